using System.Buffers.Binary;

namespace GardenGuide.CatalogueService.Files;

/// <summary>
/// The samples of a RIFF WAVE file as espeak-ng writes it to standard output: 16-bit PCM, whose data chunk may
/// declare more than it holds (the length is not known when a stream's header is written).
/// </summary>
internal readonly record struct WaveSound(int Rate, int Channels, ReadOnlyMemory<byte> Samples)
{
    /// <exception cref="SpeechException">It is not 16-bit PCM WAVE.</exception>
    public static WaveSound Read(byte[] wave)
    {
        var span = wave.AsSpan();
        if (span.Length < 12 || !span[..4].SequenceEqual("RIFF"u8) || !span[8..12].SequenceEqual("WAVE"u8))
            throw new SpeechException("mowa nie jest plikiem WAVE");
        int rate = 0, channels = 0;
        var at = 12;
        while (at + 8 <= span.Length)
        {
            var id = span.Slice(at, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(span.Slice(at + 4, 4));
            var body = at + 8;
            if (id.SequenceEqual("fmt "u8) && size >= 16 && body + 16 <= span.Length)
            {
                var format = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(span.Slice(body + 4, 4));
                var bits = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(body + 14, 2));
                if (format != 1 || bits != 16 || channels is < 1 or > 2 || rate <= 0)
                    throw new SpeechException($"mowa ma format {format}, {bits} bitów, {channels} kanały, a oczekiwano 16-bitowego PCM");
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (rate == 0)
                    break;
                var length = (int)Math.Min(size, (uint)(span.Length - body));
                // whole samples only
                length -= length % (2 * channels);
                return new WaveSound(rate, channels, wave.AsMemory(body, length));
            }
            at = body + (int)Math.Min(size + (size & 1), (uint)(span.Length - body));
        }
        throw new SpeechException("mowa nie ma danych dźwięku");
    }
}
