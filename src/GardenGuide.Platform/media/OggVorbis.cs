using System.Buffers.Binary;

namespace GardenGuide.Platform.Media;

/// <summary>What an Ogg Vorbis file's pages tell without decoding its sound.</summary>
public static class OggVorbis
{
    /// <summary>Where the identification header must lie: the first page, which holds nothing else.</summary>
    private const int FirstPageBytes = 4096;

    /// <summary>
    /// Seconds of sound: the sample count of the last page that ends a packet, over the identification header's rate.
    /// Null when the bytes are not an Ogg Vorbis stream or tell no length (a file cut short before its first sound).
    /// </summary>
    public static float? Duration(ReadOnlySpan<byte> data)
    {
        if (!data.StartsWith("OggS"u8)) return null;
        int id = data[..Math.Min(data.Length, FirstPageBytes)].IndexOf("\u0001vorbis"u8);
        if (id < 0 || id + 16 > data.Length) return null;
        uint rate = BinaryPrimitives.ReadUInt32LittleEndian(data[(id + 12)..]);
        if (rate == 0) return null;
        for (int i = data.Length - 27; i >= 0; i--)
        {
            if (!data[i..].StartsWith("OggS"u8)) continue;
            // a page on which no packet ends says -1
            long granule = BinaryPrimitives.ReadInt64LittleEndian(data[(i + 6)..]);
            if (granule > 0) return (float)(granule / (double)rate);
        }
        return null;
    }
}
