using GardenGuide.Platform.Runtime;

namespace GardenGuide.Navigation;

/// <summary>Keeps the screen awake while the app runs and quits it on the Back key.</summary>
public sealed class kontroler : Component
{
    public const int NigdyNieWygaszaj = -1;

    public int sleepTimeoutOrg;

    protected override void OnStart()
    {
        sleepTimeoutOrg = Device.SleepTimeout;
        Device.SleepTimeout = NigdyNieWygaszaj;
    }

    protected override void OnUpdate()
    {
        if (!Input.BackPressed && !Input.CloseRequested) return;
        Log.Info("quit");
        Device.SleepTimeout = sleepTimeoutOrg;
        Device.Quit();
    }
}
