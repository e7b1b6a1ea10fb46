using GardenGuide.Navigation;
using GardenGuide.Platform.Services;
using GardenGuide.Platform.Testing;
using GardenGuide.Platform.Ui;
using GardenGuide.Tests.Screens;

namespace GardenGuide.Tests.Scanning;

/// <summary>
/// The app's screens with a complete catalogue of <c>rows</c> rows (the row at position p has id 11 + p, so a
/// position and an id never look alike) and the scanner screen open, its camera playing the given pictures through
/// the real image-feed preview, timed by the runtime's own clock.
/// </summary>
public sealed class Scanner : IDisposable
{
    public Scanner(int rows, Func<string, string?>? feed = null, IQrDecoder? decoder = null)
    {
        Screens = new GardenScreens();
        if (feed?.Invoke(Driver.DataFolder) is { } path)
        {
            Feed = new ImageFeedPreview(path, () => Driver.Engine.Time.RealTime) { SecondsPerPicture = 1f };
            Driver.Engine.AddService<ICameraPreview>(Feed);
        }
        if (decoder != null) Driver.Engine.AddService(decoder);
        Screens.Complete(GardenScreens.Body(Enumerable.Range(0, rows).Select(p => (11 + p).ToString()).ToArray()));
        Driver.Prefs.ClearWrites();
        Driver.Load(Sceny.Skaner);
        Driver.Step();
    }

    /// <summary>A scanner whose camera shows one sign with the text.</summary>
    public static Scanner Showing(string code, int rows, float angle = 12f, bool inverted = false) =>
        new(rows, folder => SignFiles.Write(folder, "znak.png", GardenSign.Scene(code, angle, inverted)));

    public GardenScreens Screens { get; }
    public HeadlessDriver Driver => Screens.Driver;
    public ImageFeedPreview? Feed { get; }
    public QRCodeDecodeController Controller => Driver.Engine.FindComponent<QRCodeDecodeController>()!;
    public int DecodeErrors => Driver.Lines.Count(l => l.StartsWith("Decode Error: ", StringComparison.Ordinal));

    /// <summary>Steps frames, giving the decoder's thread real time between them, until the condition holds.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 1500) => Driver.StepUntil(condition, maxFrames, sleepMsBetween: 2);

    /// <summary>Steps until the scanner has handed something off (a screen load) or failed a scan.</summary>
    public void StepUntilOutcome()
    {
        int errors = DecodeErrors;
        Assert.True(StepUntil(() => Driver.Engine.PendingScreen != null || DecodeErrors > errors), "the scanner never read the code");
    }

    public TextField Field => Driver.Engine.Find("Pole")!.Get<TextField>()!;
    public string Message => Driver.Engine.Find("Komunikat")!.Get<Label>()!.Text;
    public string CameraLine => Driver.Engine.Find("Podglad")!.FindChild("Status")!.Get<Label>()!.Text;

    public void Dispose() => Screens.Dispose();
}
