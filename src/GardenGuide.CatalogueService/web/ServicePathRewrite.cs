using GardenGuide.CatalogueContract;
using Microsoft.AspNetCore.Http;

namespace GardenGuide.CatalogueService.Web;

/// <summary>
/// The service script's path begins with two slashes, which a route pattern cannot hold. Before routing, the first
/// slash moves into the path base, where routing does not look, so the script has an ordinary route and logs still
/// show the path as it was asked for. The single-slash spelling is not the script and is answered 404 here.
/// </summary>
internal static class ServicePathRewrite
{
    public static readonly string Route = CatalogueWire.ServicePath[1..];

    public static Task InvokeAsync(HttpContext context, RequestDelegate next)
    {
        var path = context.Request.Path.Value;
        if (string.Equals(path, CatalogueWire.ServicePath, StringComparison.Ordinal))
        {
            context.Request.PathBase = context.Request.PathBase.Add("/");
            context.Request.Path = Route;
        }
        else if (string.Equals(path, Route, StringComparison.Ordinal))
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return Task.CompletedTask;
        }
        return next(context);
    }
}
