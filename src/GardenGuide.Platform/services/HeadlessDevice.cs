namespace GardenGuide.Platform.Services;

/// <summary>A device without a screen or browser: it remembers what was asked of it.</summary>
public sealed class HeadlessDevice : IDevice
{
    private readonly List<string> _opened = new();

    public int SleepTimeout { get; set; } = 30;
    public int ScreenHeight { get; set; } = 1920;
    public bool QuitRequested { get; private set; }
    public IReadOnlyList<string> OpenedUrls => _opened;

    public void Quit() => QuitRequested = true;

    public bool OpenUrl(string url)
    {
        if (!WebAddress.IsHttp(url)) return false;
        _opened.Add(url);
        return true;
    }
}

public static class WebAddress
{
    /// <summary>Only absolute http and https addresses may be handed to the system's browser.</summary>
    public static bool IsHttp(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps);
}
