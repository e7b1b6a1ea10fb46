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
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    public int StatusCode => status;
    int? IStatusCodeHttpResult.StatusCode => status;
    public string ContentType => PlainUtf8;
    public string Text => text;

    public virtual Task ExecuteAsync(HttpContext context)
    {
        if (tag is not null) context.Response.Headers.ETag = tag;
        return TypedResults.Text(text, PlainUtf8, Utf8, status).ExecuteAsync(context);
    }
}
