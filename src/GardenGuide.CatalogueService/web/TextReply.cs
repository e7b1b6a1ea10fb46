using System.Text;
using Microsoft.AspNetCore.Http;

namespace GardenGuide.CatalogueService.Web;

/// <summary>
/// A text reply as clients split it: text/plain in UTF-8 without a byte-order mark, which would end up inside the
/// first id. One type per status, so a handler's signature lists the statuses it answers with.
/// </summary>
internal abstract class TextReply(int status, string text) : IResult, IStatusCodeHttpResult, IContentTypeHttpResult
{
    const string PlainUtf8 = "text/plain; charset=utf-8";
    static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    public int StatusCode => status;
    int? IStatusCodeHttpResult.StatusCode => status;
    public string ContentType => PlainUtf8;
    public string Text => text;

    public Task ExecuteAsync(HttpContext context) => TypedResults.Text(text, PlainUtf8, Utf8, status).ExecuteAsync(context);
}

internal sealed class TextOk(string text) : TextReply(StatusCodes.Status200OK, text);

internal sealed class TextBadRequest(string text) : TextReply(StatusCodes.Status400BadRequest, text);

internal sealed class TextNotFound(string text) : TextReply(StatusCodes.Status404NotFound, text);

/// <summary>A refusal or a failure, its status chosen when the request fails.</summary>
internal sealed class TextError(int status, string text) : TextReply(status, text);
