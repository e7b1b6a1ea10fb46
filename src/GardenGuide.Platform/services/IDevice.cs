namespace GardenGuide.Platform.Services;

/// <summary>Device services the app may ask of the phone or desktop it runs on.</summary>
public interface IDevice
{
    /// <summary>Screen-sleep time-out in seconds; -1 means never sleep.</summary>
    int SleepTimeout { get; set; }
    /// <summary>Screen height in pixels.</summary>
    int ScreenHeight { get; }
    /// <summary>Asks the app to quit at the end of the current frame.</summary>
    void Quit();
    bool QuitRequested { get; }
    /// <summary>Opens an http or https address with the system's handler; anything else is refused (false).</summary>
    bool OpenUrl(string url);
}
