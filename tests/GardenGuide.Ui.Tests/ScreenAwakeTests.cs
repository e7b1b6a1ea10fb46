/*
 * Runs a ScreenAwake against an X server private to the test, so the saver's real state can be
 * read back. The first test follows a time-out of -1 and then one of 30; the second starts the
 * server without the extension and looks at the log.
 */
using GardenGuide.Desktop;
using GardenGuide.Platform.Testing;

namespace GardenGuide.Ui.Tests;

public sealed class ScreenAwakeTests
{
    [WindowFact]
    public void While_the_sleep_time_out_says_never_the_screen_saver_stays_off_and_comes_back_after()
    {
        using var display = new PrivateDisplay();
        var log = new MemoryLog();
        using var awake = new ScreenAwake(log, display.Name);

        awake.Follow(-1);
        display.SaverAfter(1);
        // Longer than the one idle second set above, so an unsuspended saver would be on by now.
        Thread.Sleep(2500);
        Assert.False(display.SaverOn());
        Assert.True(awake.Suspended);

        awake.Follow(30);
        Assert.True(SpinWait.SpinUntil(display.SaverOn, TimeSpan.FromSeconds(10)));
        Assert.Empty(log.Lines);
    }

    [WindowFact]
    public void A_display_without_the_screen_saver_extension_costs_one_line_however_often_it_is_asked()
    {
        using var display = new PrivateDisplay("-extension", "MIT-SCREEN-SAVER");
        var log = new MemoryLog();
        using var awake = new ScreenAwake(log, display.Name);

        // Alternating values ask for suspension five times, yet the log may hold one line.
        for (int frame = 0; frame < 10; frame++) awake.Follow(frame % 2 == 0 ? -1 : 30);

        Assert.Contains("no screen saver extension", Assert.Single(log.Texts));
        Assert.False(awake.Suspended);
    }
}
