using System.Buffers;

namespace GardenGuide.Platform.Services;

/// <summary>Reads a reply's whole body under a cap, whether or not the reply says how long it is.</summary>
internal static class ReplyBody
{
    /// <summary>The whole body; <see cref="ReplyTooLargeException"/> when it is, or says it is, longer than the cap.</summary>
    public static async Task<byte[]> ReadAsync(HttpResponseMessage response, long maxBytes, CancellationToken cancel)
    {
        var content = response.Content;
        // already read by a step of the pipeline
        if (content is HeldReply held) return held.Body;
        long? declared = content.Headers.ContentLength;
        if (declared > maxBytes) throw new ReplyTooLargeException(maxBytes, (int)response.StatusCode);
        using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        if (declared is { } length)
        {
            // read straight into one array: thousands of pictures otherwise leave several growing copies each to
            // the collector; a body that ends early throws
            var body = new byte[length];
            await stream.ReadExactlyAsync(body, cancel).ConfigureAwait(false);
            return body;
        }
        using var buffer = new MemoryStream();
        var chunk = ArrayPool<byte>.Shared.Rent(81920);
        try
        {
            while (true)
            {
                int n = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false);
                if (n == 0) return buffer.ToArray();
                if (buffer.Length + n > maxBytes) throw new ReplyTooLargeException(maxBytes, (int)response.StatusCode);
                buffer.Write(chunk, 0, n);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chunk);
        }
    }
}
