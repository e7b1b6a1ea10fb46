using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;
using GardenGuide.Tests.Accessibility;

namespace GardenGuide.Tests.EndToEnd;

/// <summary>
/// Where the app places its parts, read off its screens built headless with the sample garden, in a window of the
/// same size and look as the test's: rectangles in canvas units measured from the top-left (x right, y down), as the
/// window tests click and look. So a test follows the layout instead of pinning its numbers.
/// </summary>
public sealed class ScreenPlaces : IDisposable
{
    private readonly SampleScreens _garden;

    /// <param name="camera">The scanner's camera plays a picture, as a window test's camera feed does.</param>
    public ScreenPlaces(int textSize = 100, int width = 540, int height = 960, bool camera = false) =>
        _garden = new SampleScreens(textSize, width, height, false, camera: camera ? Picture.Solid(64, 48, 90, 120, 80) : null);

    public Engine Engine => _garden.Engine;

    /// <summary>Opens the screen as the walk of every screen does (the card shows the longest description).</summary>
    public ScreenPlaces On(string screen)
    {
        _garden.Open(screen);
        return this;
    }

    /// <summary>Shows a hidden part as the app shows it once its data is there (which never comes headless), and lays the screen out again.</summary>
    public ScreenPlaces Show(string name)
    {
        Engine.Roots.SelectMany(r => r.SelfAndDescendants()).Single(o => o.IsAlive && o.Name == name).SetActive(true);
        _garden.Driver.Step();
        return this;
    }

    /// <summary>The shown object of that name (or path from a root).</summary>
    public RectF this[string name] => FromTop(Engine.Find(name) ?? throw new InvalidOperationException($"No shown object {name}."));

    public static RectF FromTop(ScreenObject o)
    {
        var r = o.Rect.WorldRect;
        return new RectF(r.X, Canvas.ReferenceHeight - r.Top, r.W, r.H);
    }

    public void Dispose() => _garden.Dispose();
}
