using GardenGuide.Platform.Ui;

namespace GardenGuide.Platform.Services;

/// <summary>Where a camera preview stands; the scanner screen tells the visitor from it.</summary>
public enum CameraState
{
    /// <summary>Not asked to play, or stopped.</summary>
    Stopped,
    /// <summary>Asked to play; no frame yet (a webcam opening, pictures loading).</summary>
    Starting,
    /// <summary>Frames are coming.</summary>
    Playing,
    /// <summary>This computer has no camera (and no pictures were given to play as one).</summary>
    NoCamera,
    /// <summary>The camera or the pictures could not be opened, or no frame came in time; see the log.</summary>
    Failed,
}

/// <summary>
/// A camera shown as a live picture: a webcam where there is one, otherwise still pictures played as the camera.
/// Play and Stop return at once; opening a device or loading pictures happens off the main loop.
/// </summary>
public interface ICameraPreview
{
    CameraState State { get; }
    /// <summary>Why the preview is <see cref="CameraState.Failed"/> or has no camera, for the log; "" otherwise.</summary>
    string Problem { get; }
    /// <summary>Frames are coming (<see cref="State"/> is <see cref="CameraState.Playing"/>).</summary>
    bool IsPlaying { get; }
    /// <summary>Size of the latest frame in pixels; 0 before the first one.</summary>
    int Width { get; }
    int Height { get; }
    void Play();
    /// <summary>Stops the feed and drops its frames (the preview shows nothing until it plays again).</summary>
    void Stop();
    /// <summary>
    /// The latest frame, or null before the first one. A frame is never written once handed out, so a worker thread
    /// may read its pixels while newer frames arrive. Frames of one preview share <see cref="Picture.Feed"/>.
    /// </summary>
    Picture? CurrentFrame { get; }
}

/// <summary>Finds a QR code in an RGBA square; trying rotated and inverted images is the decoder's business.</summary>
public interface IQrDecoder
{
    /// <summary>The decoded text, or null when no code was found. Any thread.</summary>
    string? Decode(byte[] rgba, int width, int height);
}
