/*
 * Checks how the desktop start options are parsed, both for accepted arguments and for numbers
 * that must be refused.
 */
using GardenGuide.Desktop;

namespace GardenGuide.Ui.Tests;

public class DesktopOptionsTests
{
    /// <summary>
    /// The second row mixes "--name value" with "--name=value" and puts options the result does not
    /// show between them, which must not shift the others. The empty row gives the defaults: 0
    /// frames, no screenshot, 540×960.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames", "30", "--screenshot", "out/shot.png" }, 30, "out/shot.png", 540, 960)]
    [InlineData(new[] { "--open", "Przegladaj", "--frames=5", "--seed", "7", "--width=600", "--height", "1000" }, 5, null, 600, 1000)]
    [InlineData(new string[0], 0, null, 540, 960)]
    public void Start_options_are_read_and_the_apps_own_are_left_alone(string[] args, int frames, string? shot, int width, int height)
    {
        var o = DesktopOptions.Parse(args);
        Assert.Equal((frames, shot, width, height, "Ogród"), (o.Frames, o.ScreenshotPath, o.Width, o.Height, o.Title));
    }

    [Theory]
    [InlineData("--frames", "dużo")]
    [InlineData("--frames", "-3")]
    [InlineData("--width", "0")]
    public void A_bad_number_is_refused_with_the_option_named(string name, string value)
    {
        var ex = Assert.Throws<ArgumentException>(() => DesktopOptions.Parse([name, value]));
        Assert.Contains(name, ex.Message);
    }
}
