using Microsoft.AspNetCore.Http;

namespace GardenGuide.CatalogueService.Web;

/// <summary>
/// The list reply, or one read beside it, made once per reading of the catalogue and sent as the same bytes until it
/// changes. It goes out in pieces, each written when the one before has left: a client that does not read holds one
/// piece of the server's memory rather than a copy of the whole list, and the server's minimum response rate ends it.
/// </summary>
internal sealed class ListOk(byte[] body, string tag) : IResult, IStatusCodeHttpResult, IContentTypeHttpResult
{
    /// <summary>Four full TLS records.</summary>
    public const int Piece = 64 * 1024;

    int? IStatusCodeHttpResult.StatusCode => StatusCodes.Status200OK;
    public string ContentType => TextReply.PlainUtf8;

    public async Task ExecuteAsync(HttpContext context)
    {
        var response = context.Response;
        response.StatusCode = StatusCodes.Status200OK;
        response.ContentType = TextReply.PlainUtf8;
        response.ContentLength = body.Length;
        response.Headers.ETag = tag;
        var ct = context.RequestAborted;
        for (var at = 0; at < body.Length; at += Piece)
            await response.Body.WriteAsync(body.AsMemory(at, Math.Min(Piece, body.Length - at)), ct);
    }
}
