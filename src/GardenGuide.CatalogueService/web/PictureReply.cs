using Microsoft.AspNetCore.Http;
using Microsoft.Net.Http.Headers;

namespace GardenGuide.CatalogueService.Web;

/// <summary>
/// A picture from its served copy, opened once for the request and sent from that handle, with its type, caching
/// validators, ranges and 304s; a small one is read whole first, so headers and body leave in one flush.
/// </summary>
internal sealed class PictureReply(string path, string contentType) : IResult, IStatusCodeHttpResult
{
    /// <summary>Pictures up to this size are read whole and sent from memory.</summary>
    public const long ReadWhole = 1 << 20;

    int? IStatusCodeHttpResult.StatusCode => StatusCodes.Status200OK;

    public async Task ExecuteAsync(HttpContext context)
    {
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete, bufferSize: 0);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // the copy went with a change of the list since the name was looked up
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        await using (stream)
        {
            var length = RandomAccess.GetLength(stream.SafeFileHandle);
            var written = File.GetLastWriteTimeUtc(stream.SafeFileHandle);
            var modified = new DateTimeOffset(written.Ticks - written.Ticks % TimeSpan.TicksPerSecond, TimeSpan.Zero);
            var tag = new EntityTagHeaderValue($"\"{length:x}-{written.Ticks:x}\"");
            IResult reply;
            if (length <= ReadWhole)
            {
                var bytes = new byte[length];
                await stream.ReadExactlyAsync(bytes, context.RequestAborted);
                reply = TypedResults.Bytes(bytes, contentType, lastModified: modified, entityTag: tag, enableRangeProcessing: true);
            }
            else
                reply = TypedResults.Stream(stream, contentType, lastModified: modified, entityTag: tag, enableRangeProcessing: true);
            await reply.ExecuteAsync(context);
        }
    }
}
