using GardenGuide.Platform.Ui;

namespace GardenGuide.Platform.Services;

/// <summary>
/// A camera shown as a live picture: a webcam where there is one, otherwise still pictures played as the camera.
/// Frames are read on the main loop.
/// </summary>
public interface ICameraPreview
{
    bool IsPlaying { get; }
    int Width { get; }
    int Height { get; }
    void Play();
    void Stop();
    /// <summary>The latest frame, or null before the first one.</summary>
    Picture? CurrentFrame { get; }
    /// <summary>A private copy of a square of the latest frame (RGBA), safe to hand to a worker thread.</summary>
    byte[]? CopySquare(int x, int y, int side);
}

/// <summary>Finds a QR code in an RGBA square; trying rotated and inverted images is the decoder's business.</summary>
public interface IQrDecoder
{
    /// <summary>The decoded text, or null when no code was found. Any thread.</summary>
    string? Decode(byte[] rgba, int width, int height);
}
