namespace GardenGuide.Ui.Tests;

/// <summary>A test that needs an X display (Xvfb in CI); skipped with a reason when there is none.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No DISPLAY: the window tests need an X server (run under Xvfb).";
    }
}
