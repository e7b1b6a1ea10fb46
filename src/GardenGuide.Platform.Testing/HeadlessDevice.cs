using GardenGuide.Platform.Services;

namespace GardenGuide.Platform.Testing;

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
