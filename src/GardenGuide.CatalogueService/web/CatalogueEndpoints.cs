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

    /// <summary>The list and the card requests, told apart by the form's function field.</summary>
    public static async Task<Results<TextOk, TextNotFound, TextBadRequest>> Script(
        HttpRequest request, ICatalogueSource source, CancellationToken ct)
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
                return new TextOk(CatalogueWire.ListReply(await source.ListAsync(ct)));
            case CatalogueWire.CardFunction:
                if (CatalogueWire.ParseId(Single(form, CatalogueWire.IdField), IdSpelling.Strict) is not { } id)
                    return new TextBadRequest(Replies.BadObjectId);
                return await source.CardAsync(id, ct) is { } card
                    ? new TextOk(CatalogueWire.CardReply(card))
                    : new TextNotFound(Replies.NotFoundCard(id));
            default:
                return new TextBadRequest(Replies.UnknownFunction);
        }
    }

    /// <summary>A picture the catalogue lists, from the picture folder, with its type and caching validators.</summary>
    public static async Task<Results<FileStreamHttpResult, NotFound>> Picture(
        string? name, ICatalogueSource source, PictureFolder pictures, ILogger<PictureFolder> logger, CancellationToken ct)
    {
        // the path arrives decoded once; it is never unescaped again, so "%2F" stays a refused "%"
        if (name is null || PictureNames.PathUnder(pictures.Root, name) is not { } file
            || !await source.ListsPictureAsync(name, ct))
            return TypedResults.NotFound();
        if (PictureFiles.Problem(file) is { } problem)
        {
            // listed, so the operator wants to know why it is not served
            logger.LogWarning("Obrazek {File} nie jest podawany: {Problem}", file, problem);
            return TypedResults.NotFound();
        }

        FileStream stream;
        try
        {
            // opened here, so a file that goes between the check and the reply is a 404, not an error
            stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, useAsync: true);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return TypedResults.NotFound();
        }
        var written = File.GetLastWriteTimeUtc(stream.SafeFileHandle);
        var modified = new DateTimeOffset(written.Ticks - written.Ticks % TimeSpan.TicksPerSecond, TimeSpan.Zero);
        var tag = new EntityTagHeaderValue($"\"{stream.Length:x}-{written.Ticks:x}\"");
        return TypedResults.File(stream, ContentType(name), lastModified: modified, entityTag: tag);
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
