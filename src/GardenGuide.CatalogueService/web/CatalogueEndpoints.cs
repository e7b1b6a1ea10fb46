using System.Text;
using GardenGuide.CatalogueContract;
using GardenGuide.CatalogueService.Catalogue;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.StaticFiles;
using Microsoft.Extensions.Logging;
using Microsoft.Net.Http.Headers;

namespace GardenGuide.CatalogueService.Web;

/// <summary>
/// The service script and the picture folder. Matched by hand on the raw path: the script's path begins
/// with two slashes, which route patterns do not accept, and every comparison here is ordinal.
/// </summary>
internal sealed class CatalogueEndpoints(ICatalogueSource source, string pictureFolder, ILogger logger)
{
    static readonly FileExtensionContentTypeProvider ContentTypes = new();
    static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    readonly string _pictureFolder = Path.GetFullPath(pictureFolder);

    public async Task InvokeAsync(HttpContext context)
    {
        try
        {
            var path = context.Request.Path.Value ?? "";
            if (string.Equals(path, CatalogueWire.ServicePath, StringComparison.Ordinal))
                await ServiceAsync(context);
            else if (path.StartsWith(CatalogueWire.PicturePrefix, StringComparison.Ordinal))
                await PictureAsync(context, path[CatalogueWire.PicturePrefix.Length..]);
            else
                context.Response.StatusCode = StatusCodes.Status404NotFound;
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
        {
            // the client went away; nothing to answer
        }
        catch (Exception e)
        {
            logger.LogError(e, "Żądanie {Path} nie powiodło się", context.Request.Path.Value);
            if (!context.Response.HasStarted)
            {
                context.Response.Clear();
                await TextAsync(context, StatusCodes.Status500InternalServerError, Replies.ServiceError);
            }
        }
    }

    async Task ServiceAsync(HttpContext context)
    {
        if (!HttpMethods.IsPost(context.Request.Method))
        {
            context.Response.Headers.Allow = "POST";
            await TextAsync(context, StatusCodes.Status405MethodNotAllowed, Replies.PostOnly);
            return;
        }
        if (!context.Request.HasFormContentType)
        {
            await TextAsync(context, StatusCodes.Status400BadRequest, Replies.NoForm);
            return;
        }

        IFormCollection form;
        try
        {
            form = await context.Request.ReadFormAsync(context.RequestAborted);
        }
        catch (InvalidDataException)
        {
            await TextAsync(context, StatusCodes.Status400BadRequest, Replies.NoForm);
            return;
        }

        switch (Single(form, CatalogueWire.FunctionField))
        {
            case CatalogueWire.ListFunction:
                var entries = await source.ListAsync(context.RequestAborted);
                await TextAsync(context, StatusCodes.Status200OK, CatalogueWire.ListReply(entries));
                break;
            case CatalogueWire.CardFunction:
                if (CatalogueWire.ParseId(Single(form, CatalogueWire.IdField), IdSpelling.Strict) is not { } id)
                {
                    await TextAsync(context, StatusCodes.Status400BadRequest, Replies.BadObjectId);
                    break;
                }
                var card = await source.CardAsync(id, context.RequestAborted);
                if (card is { } found)
                    await TextAsync(context, StatusCodes.Status200OK, CatalogueWire.CardReply(found));
                else
                    await TextAsync(context, StatusCodes.Status404NotFound, Replies.NotFoundCard(id));
                break;
            default:
                await TextAsync(context, StatusCodes.Status400BadRequest, Replies.UnknownFunction);
                break;
        }
    }

    async Task PictureAsync(HttpContext context, string name)
    {
        if (!HttpMethods.IsGet(context.Request.Method) && !HttpMethods.IsHead(context.Request.Method))
        {
            context.Response.Headers.Allow = "GET, HEAD";
            context.Response.StatusCode = StatusCodes.Status405MethodNotAllowed;
            return;
        }

        // the path arrives decoded once; it is never unescaped again, so "%2F" stays a refused "%"
        var file = PictureNames.PathUnder(_pictureFolder, name);
        if (file is null || !await source.ListsPictureAsync(name, context.RequestAborted))
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        var info = new FileInfo(file);
        if (!info.Exists)
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }

        var modified = new DateTimeOffset(info.LastWriteTimeUtc.Ticks - info.LastWriteTimeUtc.Ticks % TimeSpan.TicksPerSecond, TimeSpan.Zero);
        var tag = new EntityTagHeaderValue($"\"{info.Length:x}-{info.LastWriteTimeUtc.Ticks:x}\"");
        try
        {
            await TypedResults.PhysicalFile(file, ContentType(name), lastModified: modified, entityTag: tag)
                .ExecuteAsync(context);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException && !context.Response.HasStarted)
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
        }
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

    static async Task TextAsync(HttpContext context, int status, string text)
    {
        var body = Utf8.GetBytes(text);
        context.Response.StatusCode = status;
        context.Response.ContentType = "text/plain; charset=utf-8";
        context.Response.ContentLength = body.Length;
        await context.Response.Body.WriteAsync(body, context.RequestAborted);
    }
}
