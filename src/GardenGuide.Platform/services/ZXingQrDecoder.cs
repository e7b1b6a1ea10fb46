using ZXing;
using ZXing.Common;

namespace GardenGuide.Platform.Services;

/// <summary>
/// QR codes only, read straight from RGBA bytes, with rotated and colour-inverted images tried too. Leaving the
/// other formats in makes a frame without a code cost up to a couple of hundred times more.
/// </summary>
public sealed class ZXingQrDecoder : IQrDecoder
{
    private readonly BarcodeReaderGeneric _reader = new()
    {
        AutoRotate = true,
        Options = new DecodingOptions { TryHarder = true, TryInverted = true, PossibleFormats = [BarcodeFormat.QR_CODE] },
    };
    // the reader keeps state between calls
    private readonly Lock _lock = new();

    public string? Decode(byte[] rgba, int width, int height)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4)
            throw new ArgumentException($"An RGBA sample of {width}×{height} needs {width * height * 4} bytes, not {rgba.Length}.", nameof(rgba));
        var source = new RGBLuminanceSource(rgba, width, height, RGBLuminanceSource.BitmapFormat.RGBA32);
        lock (_lock) return _reader.Decode(source)?.Text;
    }
}
