using System.Runtime.InteropServices;
using GardenGuide.Platform.Ui;
using SkiaSharp;
using StbImageSharp;

namespace GardenGuide.Platform.Services;

/// <summary>
/// Turns an encoded picture into RGBA with rows from the top. Skia's native codecs (PNG, JPEG, GIF, BMP, WebP) decode
/// several times faster than the managed stb_image port and leave no pixel buffer to the collector; what Skia cannot
/// open or decode whole (TGA, PSD, a file it finds faulty) goes to stb_image, so every picture that read before still
/// reads. The declared size is checked before any pixel is decoded, so a small file that would unpack to gigabytes is
/// refused first. Every picture the app shows, downloaded or read from a file, is decoded here. Any thread.
/// </summary>
public static class PictureDecoder
{
    /// <summary>The largest width and height shown (a decoded 4096² picture is 64 MB).</summary>
    public const int MaxSide = 4096;

    /// <summary>The picture's pixels; <see cref="InvalidDataException"/> (or another exception) when it does not decode.</summary>
    /// <param name="fitWithin">When given, the picture is shrunk to fit that many pixels a side, straight from the
    /// decoder's own buffer: a list of thousands of icons then never holds their full-size pixels in managed memory.</param>
    public static Picture Decode(byte[] data, string name = "", int maxSide = MaxSide, int? fitWithin = null) =>
        Decode(data, name, maxSide, fitWithin, out _);

    /// <summary>
    /// The picture to keep compressed: its pixels, shrunk as <see cref="Decode(byte[], string, int, int?)"/> shrinks
    /// them, and its encoded form, the bytes as they came when they needed no shrinking, else the shrunk pixels as PNG.
    /// Decoding it whole first tells a damaged file before it is kept.
    /// </summary>
    public static (Picture Pixels, EncodedPicture Encoded) DecodeCompact(byte[] data, string name = "", int maxSide = MaxSide, int? fitWithin = null)
    {
        var pixels = Decode(data, name, maxSide, fitWithin, out bool shrunk);
        return (pixels, shrunk ? EncodedPicture.Of(pixels) : new EncodedPicture(data, pixels.Width, pixels.Height, name));
    }

    private static unsafe Picture Decode(byte[] data, string name, int maxSide, int? fitWithin, out bool shrunk)
    {
        shrunk = false;
        if (data.Length == 0) throw new InvalidDataException("the body is empty");
        using var encoded = SKData.CreateCopy(data);
        using var codec = SKCodec.Create(encoded);
        if (codec == null) return DecodeWithStb(data, name, maxSide, fitWithin, out shrunk);
        int w = codec.Info.Width, h = codec.Info.Height;
        CheckSize(w, h, maxSide);
        // no colour space: the pixels come as stored, as stb_image gives them
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        int bytes = w * h * 4;
        if (fitWithin is not { } side || (w <= side && h <= side))
        {
            var rgba = GC.AllocateUninitializedArray<byte>(bytes);
            fixed (byte* p = rgba)
            {
                if (codec.GetPixels(info, (IntPtr)p) != SKCodecResult.Success) return DecodeWithStb(data, name, maxSide, fitWithin, out shrunk);
            }
            return new Picture(w, h, rgba, name);
        }
        // the full-size pixels live only until they are shrunk, outside the managed heap
        var full = (byte*)NativeMemory.Alloc((nuint)bytes);
        try
        {
            if (codec.GetPixels(info, (IntPtr)full) != SKCodecResult.Success) return DecodeWithStb(data, name, maxSide, fitWithin, out shrunk);
            shrunk = true;
            return Picture.FitWithin(new ReadOnlySpan<byte>(full, bytes), w, h, side, name);
        }
        finally
        {
            NativeMemory.Free(full);
        }
    }

    private static void CheckSize(int width, int height, int maxSide)
    {
        if (width <= 0 || height <= 0 || width > maxSide || height > maxSide)
            throw new InvalidDataException($"the picture is {width} × {height} pixels; at most {maxSide} × {maxSide} are shown");
    }

    /// <summary>
    /// The decoder's reason as a line of text: stb_image hands some reasons over as a buffer of NUL characters, which
    /// would reach the log as nothing readable.
    /// </summary>
    private static string Reason(string? reason)
    {
        var text = new string((reason ?? "").Where(c => !char.IsControl(c)).ToArray()).Trim();
        return text.Length > 0 ? text : "the picture's data is damaged or cut short";
    }

    private static unsafe Picture DecodeWithStb(byte[] data, string name, int maxSide, int? fitWithin, out bool shrunk)
    {
        shrunk = false;
        var info = ImageInfo.FromStream(new MemoryStream(data, writable: false))
                   ?? throw new InvalidDataException("not an image format the app reads");
        CheckSize(info.Width, info.Height, maxSide);
        if (fitWithin is not { } side || (info.Width <= side && info.Height <= side))
        {
            ImageResult image;
            try
            {
                image = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
            }
            catch (Exception e) when (e is not InvalidDataException)
            {
                throw new InvalidDataException(Reason(e.Message), e);
            }
            return new Picture(image.Width, image.Height, image.Data, name);
        }
        int w, h, components;
        var pixels = StbImage.stbi__load_and_postprocess_8bit(new StbImage.stbi__context(new MemoryStream(data, writable: false)),
            &w, &h, &components, (int)ColorComponents.RedGreenBlueAlpha);
        if (pixels == null) throw new InvalidDataException(Reason(StbImage.stbi__g_failure_reason));
        try
        {
            shrunk = true;
            return Picture.FitWithin(new ReadOnlySpan<byte>(pixels, w * h * 4), w, h, side, name);
        }
        finally
        {
            // the decoder's buffers come from the process heap
            Marshal.FreeHGlobal((IntPtr)pixels);
        }
    }
}
