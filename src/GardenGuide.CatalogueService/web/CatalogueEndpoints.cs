using GardenGuide.CatalogueContract;
using GardenGuide.CatalogueService.Catalogue;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.AspNetCore.Routing;
using Microsoft.AspNetCore.StaticFiles;
using Microsoft.Extensions.Logging;
using Microsoft.Net.Http.Headers;

namespace GardenGuide.CatalogueService.Web;

/// <summary>The service script and the picture folder. Methods, HEAD and 405 are the framework's.</summary>
internal static class CatalogueEndpoints
{
    static readonly FileExtensionContentTypeProvider ContentTypes = new();

    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapPost(ServicePathRewrite.Route, Script);
        // a catch-all, so the name check sees everything after the prefix: a trailing slash, an empty segment
        app.MapMethods(CatalogueWire.PicturePrefix + "{**name}", [HttpMethods.Get, HttpMethods.Head], Picture);
    }

    /// <summary>
    /// The list and the card requests, told apart by the form's function field. Both carry an entity tag, and a
    /// request that names the tag it holds is answered 304 without the body.
    /// </summary>
    public static async Task<Results<TextOk, TextNotFound, TextBadRequest, ListOk, NotModified>> Script(
        HttpRequest request, ICatalogueSource source, CatalogueSnapshot snapshot, CancellationToken ct)
    {
        // read by hand rather than bound, so a body that is not a form gets the service's own short answer
        if (!request.HasFormContentType)
            return new TextBadRequest(Replies.NoForm);
        IFormCollection form;
        try
        {
            form = await request.ReadFormAsync(ct);
        }
        catch (InvalidDataException)
        {
            return new TextBadRequest(Replies.NoForm);
        }

        switch (Single(form, CatalogueWire.FunctionField))
        {
            case CatalogueWire.ListFunction:
                var state = await snapshot.CurrentAsync(ct);
                return Holds(request, state.ListTag) ? new NotModified(state.ListTag) : new ListOk(state.List, state.ListTag);
            case CatalogueWire.CardFunction:
                if (CatalogueWire.ParseId(Single(form, CatalogueWire.IdField), IdSpelling.Strict) is not { } id)
                    return new TextBadRequest(Replies.BadObjectId);
                if (await source.CardAsync(id, ct) is not { } card)
                    return new TextNotFound(Replies.NotFoundCard(id));
                var text = CatalogueWire.CardReply(card);
                var tag = CatalogueSnapshot.TagOf(text);
                return Holds(request, tag) ? new NotModified(tag) : new TextOk(text, tag);
            default:
                return new TextBadRequest(Replies.UnknownFunction);
        }
    }

    /// <summary>A picture the catalogue lists, from the picture folder, with its type and caching validators.</summary>
    public static async Task<Results<PictureReply, NotFound>> Picture(
        string? name, CatalogueSnapshot snapshot, ILogger<PictureFolder> logger, CancellationToken ct)
    {
        // the path arrives decoded once; it is never unescaped again, so "%2F" stays a refused "%"
        if (name is null) return TypedResults.NotFound();
        var state = await snapshot.CurrentAsync(ct);
        if (!state.Names(name) || PictureNames.PathUnder(snapshot.Root, name) is not { } path)
            return TypedResults.NotFound();
        return state.File(name, path, (n, p, s) => Served(n, p, s, logger)) is { } file ? new PictureReply(file) : TypedResults.NotFound();
    }

    /// <summary>How a listed picture is served, or null (with one warning for the operator) when it may not be.</summary>
    static PictureFile? Served(string name, string path, CatalogueSnapshot.State state, ILogger logger)
    {
        if (PictureFiles.Problem(path) is { } problem)
        {
            logger.LogWarning("Obrazek {File} nie jest podawany: {Problem}", path, problem);
            return null;
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            var written = File.GetLastWriteTimeUtc(stream.SafeFileHandle);
            var modified = new DateTimeOffset(written.Ticks - written.Ticks % TimeSpan.TicksPerSecond, TimeSpan.Zero);
            var tag = new EntityTagHeaderValue($"\"{stream.Length:x}-{written.Ticks:x}\"");
            byte[]? bytes = null;
            if (state.Keep(stream.Length))
            {
                bytes = new byte[stream.Length];
                stream.ReadExactly(bytes);
            }
            return new PictureFile(path, ContentType(name), modified, tag, bytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Whether the request says it holds this tag already.</summary>
    static bool Holds(HttpRequest request, string tag)
    {
        foreach (var value in request.Headers.IfNoneMatch)
            foreach (var held in (value ?? "").Split(','))
                if (held.Trim() is var t && (t == tag || t == "*")) return true;
        return false;
    }

    /// <summary>The one value of a form field, or null when it is missing or given more than once.</summary>
    static string? Single(IFormCollection form, string field) => form[field] is { Count: 1 } values ? values[0] : null;

    static string ContentType(string name)
    {
        var extension = Path.GetExtension(name);
        if (extension.Equals(".png", StringComparison.OrdinalIgnoreCase))
            return "image/png";
        if (extension.Equals(".jpg", StringComparison.OrdinalIgnoreCase) || extension.Equals(".jpeg", StringComparison.OrdinalIgnoreCase))
            return "image/jpeg";
        return ContentTypes.TryGetContentType(name, out var type) ? type : "application/octet-stream";
    }
}
