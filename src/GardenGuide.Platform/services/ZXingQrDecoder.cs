using ZXing;
using ZXing.Common;

namespace GardenGuide.Platform.Services;

/// <summary>
/// QR codes only, read straight from RGBA bytes, with rotated and colour-inverted images tried too. Leaving the
/// other formats in makes a frame without a code cost up to a couple of hundred times more. The grey images the
/// reader works on, turned and inverted ones included, live in three buffers kept from one decode to the next: a
/// frame without a code would otherwise leave about a megabyte of large-object garbage behind it.
/// </summary>
public sealed class ZXingQrDecoder : IQrDecoder
{
    private readonly BarcodeReaderGeneric _reader = new()
    {
        AutoRotate = true,
        Options = new DecodingOptions { TryHarder = true, TryInverted = true, PossibleFormats = [BarcodeFormat.QR_CODE] },
    };
    // the reader and the buffers are shared by every call
    private readonly Lock _lock = new();
    private byte[][] _buffers = [];

    public string? Decode(byte[] rgba, int width, int height)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4)
            throw new ArgumentException($"An RGBA sample of {width}×{height} needs {width * height * 4} bytes, not {rgba.Length}.", nameof(rgba));
        lock (_lock)
        {
            if (_buffers.Length == 0 || _buffers[0].Length != width * height)
                _buffers = [new byte[width * height], new byte[width * height], new byte[width * height]];
            var grey = _buffers[0];
            for (int i = 0, p = 0; i < grey.Length; i++, p += 4)
                grey[i] = (byte)((19562 * rgba[p] + 38550 * rgba[p + 1] + 7424 * rgba[p + 2]) >> 16);
            return _reader.Decode(new Grey(width, height, grey, _buffers))?.Text;
        }
    }

    /// <summary>
    /// A grey image in one of the kept buffers. Turning it writes the other orientation buffer (the reader never
    /// goes back to an orientation it has left); inverting writes the third, which only the inverted try reads.
    /// </summary>
    private sealed class Grey(int width, int height, byte[] pixels, byte[][] buffers) : LuminanceSource(width, height)
    {
        public override byte[] Matrix => pixels;

        public override byte[] getRow(int y, byte[]? row)
        {
            if (row == null || row.Length < Width) row = new byte[Width];
            Array.Copy(pixels, y * Width, row, 0, Width);
            return row;
        }

        public override bool InversionSupported => true;

        public override LuminanceSource invert()
        {
            var inverted = buffers[2];
            for (int i = 0; i < pixels.Length; i++) inverted[i] = (byte)(255 - pixels[i]);
            return new Grey(Width, Height, inverted, buffers);
        }

        public override bool RotateSupported => true;

        public override LuminanceSource rotateCounterClockwise()
        {
            var turned = pixels == buffers[0] ? buffers[1] : buffers[0];
            int w = Width, h = Height;
            // (x, y) goes to (y, w - 1 - x) in the h-wide turned image
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                    turned[(w - 1 - x) * h + y] = pixels[y * w + x];
            return new Grey(h, w, turned, buffers);
        }
    }
}
