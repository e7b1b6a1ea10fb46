using System.IO.Hashing;
using Microsoft.AspNetCore.Http;
using Microsoft.Net.Http.Headers;

namespace GardenGuide.CatalogueService.Web;

/// <summary>
/// A file from its served copy, opened once for the request and sent from that handle, with its type, caching
/// validators, ranges and 304s. A small one is read whole first, so headers and body leave in one flush, and its entity
/// tag is a hash of the very bytes sent: every instance gives the same file the same tag, and a copy replaced while it
/// was looked up can never go out under the tag of the one before. A large one is streamed, tagged by size and time.
/// </summary>
internal sealed class StaticFileReply(string path, string contentType) : IResult, IStatusCodeHttpResult
{
    /// <summary>Files up to this size are read whole and sent from memory.</summary>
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
            IResult reply;
            if (length <= ReadWhole)
            {
                var bytes = new byte[length];
                await stream.ReadExactlyAsync(bytes, context.RequestAborted);
                var tag = new EntityTagHeaderValue($"\"{Convert.ToHexStringLower(XxHash128.Hash(bytes))}\"");
                reply = TypedResults.Bytes(bytes, contentType, lastModified: modified, entityTag: tag, enableRangeProcessing: true);
            }
            else
            {
                var tag = new EntityTagHeaderValue($"\"{length:x}-{written.Ticks:x}\"");
                reply = TypedResults.Stream(stream, contentType, lastModified: modified, entityTag: tag, enableRangeProcessing: true);
            }
            await reply.ExecuteAsync(context);
        }
    }
}
