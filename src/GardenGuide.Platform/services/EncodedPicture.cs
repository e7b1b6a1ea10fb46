using GardenGuide.Platform.Ui;
using SkiaSharp;

namespace GardenGuide.Platform.Services;

/// <summary>
/// A picture kept as its encoded bytes (PNG, JPEG, WebP as they came, or pixels shrunk here and written as PNG), with
/// the size it decodes to: a small icon takes a third of its pixels' memory or less this way. It is decoded when shown,
/// through a <see cref="DecodedPictures"/> that keeps the last ones shown.
/// </summary>
public sealed class EncodedPicture
{
    public EncodedPicture(byte[] data, int width, int height, string name = "")
    {
        if (data.Length == 0) throw new ArgumentException("The picture has no bytes.", nameof(data));
        Data = data;
        Width = width;
        Height = height;
        Name = name;
    }

    public byte[] Data { get; }
    public int Width { get; }
    public int Height { get; }
    public string Name { get; }

    /// <summary>Its pixels while a <see cref="DecodedPictures"/> keeps them, and its place in that cache's order.</summary>
    internal Picture? Decoded;
    internal LinkedListNode<EncodedPicture>? Place;

    /// <summary>Decodes the bytes anew; any thread.</summary>
    public Picture Decode() => PictureDecoder.Decode(Data, Name);

    /// <summary>The pixels written as PNG, which decodes to exactly these pixels.</summary>
    public static unsafe EncodedPicture Of(Picture picture)
    {
        var info = new SKImageInfo(picture.Width, picture.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        fixed (byte* p = picture.Rgba)
        {
            using var pixmap = new SKPixmap(info, (IntPtr)p, picture.Width * 4);
            using var png = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 6))
                            ?? throw new InvalidDataException("the picture cannot be written as PNG");
            return new EncodedPicture(png.ToArray(), picture.Width, picture.Height, picture.Name);
        }
    }
}
