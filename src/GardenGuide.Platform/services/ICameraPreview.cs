using GardenGuide.Platform.Ui;

namespace GardenGuide.Platform.Services;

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
