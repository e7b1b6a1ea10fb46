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
