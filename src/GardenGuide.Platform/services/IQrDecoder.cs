namespace GardenGuide.Platform.Services;

/// <summary>Finds a QR code in an RGBA square; trying rotated and inverted images is the decoder's business.</summary>
public interface IQrDecoder
{
    /// <summary>The decoded text, or null when no code was found. Any thread.</summary>
    string? Decode(byte[] rgba, int width, int height);
}
