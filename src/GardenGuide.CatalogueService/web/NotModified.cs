using Microsoft.AspNetCore.Http;

namespace GardenGuide.CatalogueService.Web;

/// <summary>304: the client holds the reply with this tag already.</summary>
internal sealed class NotModified(string tag) : IResult, IStatusCodeHttpResult
{
    int? IStatusCodeHttpResult.StatusCode => StatusCodes.Status304NotModified;

    public Task ExecuteAsync(HttpContext context)
    {
        context.Response.StatusCode = StatusCodes.Status304NotModified;
        context.Response.Headers.ETag = tag;
        return Task.CompletedTask;
    }
}
