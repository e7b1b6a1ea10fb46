/*
 * Builds the whole picture in memory: Encode asks the callback for colours row by row, compresses
 * the rows as one zlib stream, then has Chunk frame each part after the signature. PNG fixes the
 * order, IHDR first and IEND last. Nothing is kept between calls.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;

namespace GardenGuide.CatalogueService.Catalogue;

/// <summary>Writes small RGB pictures as PNG, for generated sample catalogues.</summary>
internal static class PngWriter
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <param name="pixel">Colour of (x, y) as 0xRRGGBB.</param>
    public static byte[] Encode(int width, int height, Func<int, int, int> pixel)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);

        // One filter byte leads each row of three-byte pixels: 2 by 2 takes 2 * (1 + 6) = 14
        // bytes.
        var raw = new byte[height * (1 + width * 3)];
        var at = 0;
        for (var y = 0; y < height; y++)
        {
            raw[at++] = 0; // filter: none
            for (var x = 0; x < width; x++)
            {
                var rgb = pixel(x, y);
                // The casts keep the low eight bits: 0x123456 gives 12, 34, 56 in hex, and higher
                // bits are dropped.
                raw[at++] = (byte)(rgb >> 16);
                raw[at++] = (byte)(rgb >> 8);
                raw[at++] = (byte)rgb;
            }
        }

        using var compressed = new MemoryStream();
        // Disposing the zlib stream writes its final block and checksum, so the bytes are complete
        // only after this statement.
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
            zlib.Write(raw);

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;  // bit depth
        header[9] = 2;  // colour type: RGB
        // compression, filter and interlace methods stay 0

        using var png = new MemoryStream();
        png.Write(Signature);
        Chunk(png, "IHDR"u8, header);
        Chunk(png, "IDAT"u8, compressed.ToArray());
        Chunk(png, "IEND"u8, []);
        return png.ToArray();
    }

    /// <summary>
    /// The length counts data alone, the CRC covers type and data; IEND has length 0 yet still
    /// carries a CRC.
    /// </summary>
    private static void Chunk(Stream png, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        png.Write(word);
        png.Write(type);
        png.Write(data);
        var crc = new Crc32();
        crc.Append(type);
        crc.Append(data);
        BinaryPrimitives.WriteUInt32BigEndian(word, crc.GetCurrentHashAsUInt32());
        png.Write(word);
    }
}
