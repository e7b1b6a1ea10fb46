using GardenGuide.CatalogueContract;
using GardenGuide.CatalogueService.Files;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.AspNetCore.Routing;
using Microsoft.AspNetCore.StaticFiles;

namespace GardenGuide.CatalogueService.Web;

/// <summary>
/// The static files beside the service script, each path answered from its folder of the served tree: only names
/// that folder serves, never a path, and the database is not asked. Methods, HEAD and 405 are the framework's.
/// </summary>
internal static class StaticEndpoints
{
    private static readonly FileExtensionContentTypeProvider ContentTypes = new();
    private static readonly string[] Methods = [HttpMethods.Get, HttpMethods.Head];

    public static void Map(IEndpointRouteBuilder app)
    {
        // catch-alls, so the name check sees everything after the prefix: a trailing slash, an empty segment; the
        // large icons' literal "2x" segment wins over the icons' catch-all
        app.MapMethods(CatalogueWire.PicturePrefix + "{**name}", Methods, (string? name, StaticFiles files) => Serve(files.Pictures.Pictures, name));
        app.MapMethods(CatalogueFiles.IconPrefix + "{**name}", Methods, (string? name, StaticFiles files) => Serve(files.Pictures.Icons, name));
        app.MapMethods(CatalogueFiles.LargeIconPrefix + "{**name}", Methods, (string? name, StaticFiles files) => Serve(files.Pictures.LargeIcons, name));
        app.MapMethods(CatalogueFiles.AudioPrefix + "{**name}", Methods, (string? name, StaticFiles files) => Serve(files.Audio.Served, name));
        app.MapMethods(PlanWire.PicturePrefix + "{**name}", Methods, (string? name, StaticFiles files) => Serve(files.Plan.Served, name));
    }

    /// <summary>A served file from its copy; 404 for any name the folder does not serve, a file not made yet among them.</summary>
    public static Results<StaticFileReply, NotFound> Serve(ServedFolder folder, string? name)
    {
        // the path arrives decoded once; it is never unescaped again, so "%2F" stays a refused "%"
        if (name is null || !folder.Serves(name))
            return TypedResults.NotFound();
        return new StaticFileReply(folder.PathOf(name), ContentType(name));
    }

    private static string ContentType(string name)
    {
        var extension = Path.GetExtension(name);
        if (extension.Equals(".png", StringComparison.OrdinalIgnoreCase))
            return "image/png";
        if (extension.Equals(".jpg", StringComparison.OrdinalIgnoreCase) || extension.Equals(".jpeg", StringComparison.OrdinalIgnoreCase))
            return "image/jpeg";
        if (extension.Equals(CatalogueFiles.AudioExtension, StringComparison.OrdinalIgnoreCase))
            return "audio/ogg";
        return ContentTypes.TryGetContentType(name, out var type) ? type : "application/octet-stream";
    }
}
