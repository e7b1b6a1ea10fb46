/*
 * Counts TLS application data records by parsing record headers out of the bytes read from a
 * connection, without decrypting or changing them. Watch wraps a stream; a read on the wrapper
 * hands the bytes it got to Follow, which calls Seen at each complete header, and Seen adds to the
 * totals under a lock. Writes pass straight to the inner stream. Wrappers made by one counter
 * share its totals, which Read returns and Reset zeroes.
 */
using System.Buffers.Binary;

namespace GardenGuide.Service.Tests;

/// <summary>Reads the TLS record headers in what the server sends: how many application data records, and the largest.</summary>
internal sealed class TlsRecordCounter
{
    /// <summary>
    /// The content type in the first header byte. TLS 1.3 also puts it on encrypted handshake
    /// records, so those count too.
    /// </summary>
    private const byte ApplicationData = 23;
    private readonly Lock _lock = new();
    private int _records, _largest;

    public (int Records, int Largest) Read
    {
        get { lock (_lock) return (_records, _largest); }
    }

    /// <summary>
    /// Leaves the wrappers' place in their records alone: a record whose header came before the
    /// reset is not counted when its body follows.
    /// </summary>
    public void Reset()
    {
        lock (_lock) (_records, _largest) = (0, 0);
    }

    /// <summary>
    /// Wrap before the first byte is read, and below the TLS layer: the first byte seen is taken as
    /// the start of a header.
    /// </summary>
    public Stream Watch(Stream inner) => new Watched(inner, this);

    private void Seen(byte type, int length)
    {
        if (type != ApplicationData) return;
        lock (_lock)
        {
            _records++;
            _largest = Math.Max(_largest, length);
        }
    }

    /// <summary>The connection's stream, its incoming bytes followed record by record: five bytes of header, then the body it announces.</summary>
    private sealed class Watched(Stream inner, TlsRecordCounter counter) : Stream
    {
        private readonly byte[] _header = new byte[5];
        private int _headerHeld;
        private int _bodyLeft;

        /// <summary>
        /// Header and body progress outlive the call, as a read may end anywhere. Say 3 header
        /// bytes come, then 7 more bytes: 2 complete the header, and if it announces 20, the other
        /// 5 leave _bodyLeft at 15.
        /// </summary>
        private void Follow(ReadOnlySpan<byte> bytes)
        {
            while (bytes.Length > 0)
            {
                if (_bodyLeft > 0)
                {
                    var skip = Math.Min(_bodyLeft, bytes.Length);
                    _bodyLeft -= skip;
                    bytes = bytes[skip..];
                    continue;
                }
                var take = Math.Min(5 - _headerHeld, bytes.Length);
                bytes[..take].CopyTo(_header.AsSpan(_headerHeld));
                _headerHeld += take;
                bytes = bytes[take..];
                if (_headerHeld < 5) continue;
                _headerHeld = 0;
                // Bytes 3 and 4, high byte first: 0x40 0x11 gives 16401. A length of 0 makes the
                // next byte a new header.
                _bodyLeft = BinaryPrimitives.ReadUInt16BigEndian(_header.AsSpan(3));
                counter.Seen(_header[0], _bodyLeft);
            }
        }

        public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default)
        {
            var n = await inner.ReadAsync(buffer, cancellationToken);
            Follow(buffer.Span[..n]);
            return n;
        }

        public override int Read(byte[] buffer, int offset, int count)
        {
            var n = inner.Read(buffer, offset, count);
            Follow(buffer.AsSpan(offset, n));
            return n;
        }

        /// <summary>
        /// Goes through the Memory overload, which follows the bytes, so they are counted once.
        /// </summary>
        public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
            ReadAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

        public override ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellationToken = default) =>
            inner.WriteAsync(buffer, cancellationToken);

        public override Task WriteAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
            inner.WriteAsync(buffer, offset, count, cancellationToken);

        public override void Write(byte[] buffer, int offset, int count) => inner.Write(buffer, offset, count);
        public override Task FlushAsync(CancellationToken cancellationToken) => inner.FlushAsync(cancellationToken);
        public override void Flush() => inner.Flush();

        protected override void Dispose(bool disposing)
        {
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }

        public override ValueTask DisposeAsync() => inner.DisposeAsync();

        public override bool CanRead => true;
        public override bool CanWrite => true;
        public override bool CanSeek => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }
}
