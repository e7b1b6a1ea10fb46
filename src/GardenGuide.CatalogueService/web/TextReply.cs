using System.Text;
using Microsoft.AspNetCore.Http;

namespace GardenGuide.CatalogueService.Web;

/// <summary>
/// A text reply as clients split it: text/plain in UTF-8 without a byte-order mark, which would end up inside the
/// first id. One type per status, so a handler's signature lists the statuses it answers with.
/// </summary>
internal abstract class TextReply(int status, string text, string? tag = null) : IResult, IStatusCodeHttpResult, IContentTypeHttpResult
{
    public const string PlainUtf8 = "text/plain; charset=utf-8";
    static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    public int StatusCode => status;
    int? IStatusCodeHttpResult.StatusCode => status;
    public string ContentType => PlainUtf8;
    public string Text => text;

    public Task ExecuteAsync(HttpContext context)
    {
        if (tag is not null) context.Response.Headers.ETag = tag;
        return TypedResults.Text(text, PlainUtf8, Utf8, status).ExecuteAsync(context);
    }
}

internal sealed class TextOk(string text, string? tag = null) : TextReply(StatusCodes.Status200OK, text, tag);

/// <summary>The list reply, made once per reading of the catalogue and sent as the same bytes until it changes.</summary>
internal sealed class ListOk(byte[] body, string tag) : IResult, IStatusCodeHttpResult, IContentTypeHttpResult
{
    int? IStatusCodeHttpResult.StatusCode => StatusCodes.Status200OK;
    public string ContentType => TextReply.PlainUtf8;

    public Task ExecuteAsync(HttpContext context)
    {
        context.Response.Headers.ETag = tag;
        return TypedResults.Bytes(body, TextReply.PlainUtf8).ExecuteAsync(context);
    }
}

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

/// <summary>A picture from memory, or from its file with the server's file-sending path, with its validators, ranges and 304s.</summary>
internal sealed class PictureReply(PictureFile file) : IResult, IStatusCodeHttpResult
{
    int? IStatusCodeHttpResult.StatusCode => StatusCodes.Status200OK;

    public async Task ExecuteAsync(HttpContext context)
    {
        try
        {
            IResult reply = file.Bytes is { } bytes
                ? TypedResults.Bytes(bytes, file.ContentType, lastModified: file.Modified, entityTag: file.Tag, enableRangeProcessing: true)
                : TypedResults.PhysicalFile(file.Path, file.ContentType, lastModified: file.Modified, entityTag: file.Tag);
            await reply.ExecuteAsync(context);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException && !context.Response.HasStarted)
        {
            // gone between the reading of the catalogue and this request
            context.Response.StatusCode = StatusCodes.Status404NotFound;
        }
    }
}

internal sealed class TextBadRequest(string text) : TextReply(StatusCodes.Status400BadRequest, text);

internal sealed class TextNotFound(string text) : TextReply(StatusCodes.Status404NotFound, text);

/// <summary>A refusal or a failure, its status chosen when the request fails.</summary>
internal sealed class TextError(int status, string text) : TextReply(status, text);
