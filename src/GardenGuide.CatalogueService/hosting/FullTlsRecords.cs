using System.IO.Pipelines;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Server.Kestrel.Core.Features;

namespace GardenGuide.CatalogueService.Hosting;

/// <summary>
/// A connection step placed right after TLS. Kestrel's own writer hands the TLS stream its replies in the 4 KB blocks
/// of its memory pool, and the stream seals every write as a record of its own: a 38 KB picture left as ten records,
/// each one encrypted, copied and sent on its own, and read one by one by the client. This writer buffers in 16 KB
/// pieces, the most a TLS record holds, so the same picture leaves as three. Otherwise it is the writer Kestrel makes:
/// the same kind over the same stream, flushed when Kestrel flushes, completed when the connection ends.
/// </summary>
internal static class FullTlsRecords
{
    /// <summary>The largest plaintext one TLS record carries.</summary>
    internal const int RecordSize = 16 * 1024;

    /// <summary>
    /// No pool given: the shared array pool hands out arrays of exactly this size, where the server's pool would
    /// cap every piece at its 4 KB block.
    /// </summary>
    private static readonly StreamPipeWriterOptions WriterOptions = new(pool: null, minimumBufferSize: RecordSize, leaveOpen: true);

    public static ConnectionDelegate Use(ConnectionDelegate next) => async context =>
    {
        if (context.Features.Get<ISslStreamFeature>()?.SslStream is not { } tls)
        {
            await next(context);
            return;
        }
        var transport = context.Transport;
        // nothing has been written to the TLS stream since the handshake, and Kestrel's writer stays unused from
        // here on, so this one is the stream's only writer; reads keep going through Kestrel's reader
        var output = PipeWriter.Create(tls, WriterOptions);
        context.Transport = new Pipe(transport.Input, output);
        try
        {
            await next(context);
        }
        finally
        {
            context.Transport = transport;
            // what a connection leaves unflushed goes out, as Kestrel's writer does when TLS closes it
            await output.CompleteAsync();
        }
    };

    private sealed class Pipe(PipeReader input, PipeWriter output) : IDuplexPipe
    {
        public PipeReader Input => input;
        public PipeWriter Output => output;
    }
}
