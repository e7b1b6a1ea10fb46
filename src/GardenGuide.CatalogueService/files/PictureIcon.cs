using SkiaSharp;

namespace GardenGuide.CatalogueService.Files;

/// <summary>
/// A picture's list icon: the picture decoded, shrunk to fit a side (from its mipmaps, so every pixel of it counts),
/// and encoded again in the picture's own format, which its name's extension tells a client. A picture that fits
/// already is its own icon.
/// </summary>
internal static class PictureIcon
{
    /// <summary>Part of every icon's made name: a change in how icons are made makes them all again.</summary>
    public const string Recipe = "ikona 1: SkiaSharp 4.155, mipmapy liniowo, PNG zlib 9, JPEG 85, WebP 80";

    /// <summary>A larger picture would take hundreds of megabytes to decode; it gets no icon.</summary>
    public const int MaxSourceSide = 8192;

    private static readonly SKSamplingOptions Shrink = new(SKFilterMode.Linear, SKMipmapMode.Linear);

    /// <summary>The icon's bytes.</summary>
    /// <exception cref="InvalidDataException">Why the picture gets no icon.</exception>
    public static byte[] Make(byte[] picture, int side)
    {
        using var data = SKData.CreateCopy(picture);
        using var codec = SKCodec.Create(data) ?? throw new InvalidDataException("nie jest obrazkiem w znanym formacie");
        var (width, height) = (codec.Info.Width, codec.Info.Height);
        if (width <= 0 || height <= 0 || width > MaxSourceSide || height > MaxSourceSide)
            throw new InvalidDataException($"ma {width} × {height} pikseli, a ikony powstają z obrazków do {MaxSourceSide} pikseli na bok");
        if (width <= side && height <= side)
            return picture;
        var format = codec.EncodedFormat;
        if (format is not (SKEncodedImageFormat.Png or SKEncodedImageFormat.Jpeg or SKEncodedImageFormat.Webp))
            throw new InvalidDataException($"ma format {format}, a ikony powstają w formatach PNG, JPEG i WebP");

        // an opaque picture stays without an alpha channel, which a PNG would otherwise carry for nothing
        var alpha = codec.Info.AlphaType == SKAlphaType.Opaque ? SKAlphaType.Opaque : SKAlphaType.Premul;
        using var full = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, alpha));
        var decoded = codec.GetPixels(full.Info, full.GetPixels());
        if (decoded != SKCodecResult.Success)
            throw new InvalidDataException($"nie daje się odczytać ({decoded})");

        var scale = (double)side / Math.Max(width, height);
        var small = new SKImageInfo(
            Math.Max(1, (int)Math.Round(width * scale)), Math.Max(1, (int)Math.Round(height * scale)), SKColorType.Rgba8888, alpha);
        using var icon = new SKBitmap(small);
        if (!full.ScalePixels(icon, Shrink))
            throw new InvalidDataException("nie daje się zmniejszyć");
        using var pixels = icon.PeekPixels();
        using var encoded = format switch
        {
            SKEncodedImageFormat.Png => pixels.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9)),
            SKEncodedImageFormat.Jpeg => pixels.Encode(new SKJpegEncoderOptions(85)),
            _ => pixels.Encode(new SKWebpEncoderOptions(SKWebpEncoderCompression.Lossy, 80)),
        };
        return encoded?.ToArray() ?? throw new InvalidDataException("nie daje się zapisać");
    }
}
