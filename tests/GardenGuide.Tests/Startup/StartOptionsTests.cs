/*
 * Checks that one parsed command line serves the start options, the window options and the garden
 * settings. StartOptions.Parse reads the arguments; the Settings helper passes the resulting line
 * to GardenSettings.Load, with a prefix and folder meant to add nothing of their own. The tests
 * cover accepted forms, defaults, refusals that name the option, the help text and the hiding of
 * the password.
 */
using GardenGuide.App.Startup;
using GardenGuide.Platform.Services;

namespace GardenGuide.Tests.Startup;

public class StartOptionsTests
{
    // no appsettings.json there and no variables with this prefix: only the command line counts
    private static GardenSettings Settings(StartOptions o) => GardenSettings.Load(o.Line, Path.GetTempPath(), "GGTEST_NONE_");

    /// <summary>
    /// Values may follow after a space or an equals sign, and both forms can be mixed. A negative
    /// seed such as -5 is read as a value. What is not given falls back to no screen, no seed, 0
    /// frames, no screenshot and a window of 540 by 960.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--open", "Przegladaj", "--frames", "240", "--screenshot", "list.png" }, "Przegladaj", null, 240, "list.png", 540)]
    [InlineData(new[] { "--seed=-5", "--adresSerwisu", "127.0.0.1:5443", "--open=KartaObiektu", "--width=600" }, "KartaObiektu", -5, 0, null, 600)]
    [InlineData(new[] { "--adresSerwisu=ogrod.example:443", "--seed", "7" }, null, 7, 0, null, 540)]
    public void One_reader_serves_the_window_the_app_and_the_settings(string[] args, string? open, int? seed, int frames, string? shot, int width)
    {
        var o = StartOptions.Parse(args);

        Assert.Equal((open, seed, false), (o.Open, o.Seed, o.Help));
        Assert.Equal((frames, shot, width, 960), (o.Window.Frames, o.Window.ScreenshotPath, o.Window.Width, o.Window.Height));
        // Only the rows that pass adresSerwisu may yield an address, which shows that the settings
        // read the same line as the window.
        Assert.Equal(args.Any(a => a.Contains("adresSerwisu")), Settings(o).AdresSerwisu != null);
    }

    /// <summary>
    /// A null value stands for an option given last with nothing after it.
    /// </summary>
    [Theory]
    [InlineData("--seed", "siedem")]
    [InlineData("--open", null)]
    [InlineData("--frames", "-3")]
    [InlineData("--nieznana", "1")]
    [InlineData("--camera-feed", "/nie/ma/takiego/obrazu.png")]
    public void A_bad_or_unknown_option_is_refused_naming_it(string name, string? value)
    {
        var args = value == null ? new[] { name } : new[] { name, value };
        Assert.Contains(name, Assert.Throws<CommandLineException>(() =>
        {
            var o = StartOptions.Parse(args);
            // Reading the properties inside the lambda lets the test accept a refusal raised
            // either by Parse or only when a value is first read.
            _ = (o.Seed, o.Window);
        }).Message);
    }

    [Fact]
    public void The_camera_feed_takes_a_picture_or_a_folder_that_exists()
    {
        var folder = Path.GetTempPath();
        // An existing folder is returned unchanged; a path that does not exist is refused in the
        // test above.
        Assert.Equal(folder, StartOptions.Parse(["--camera-feed", folder]).Window.CameraFeed);
        Assert.Null(StartOptions.Parse([]).Window.CameraFeed);
    }

    [Fact]
    public void Help_names_every_option_and_setting()
    {
        var help = StartOptions.HelpText();
        // Goes through the option table itself, so a newly added option is covered without
        // changing the test.
        foreach (var option in StartOptions.Specs) Assert.Contains("--" + option.Name, help);
        Assert.True(StartOptions.Parse(["--help"]).Help);
    }

    [Fact]
    public void Database_settings_have_their_defaults_and_the_password_is_never_shown()
    {
        var s = Settings(StartOptions.Parse(["--uzytkownikBazy=ogrod", "--hasloBazy=Tajne#1", "--trybOffline=true"]));

        Assert.Equal(("localhost", "krzewnica", (int?)null), (s.SerwerBazy, s.NazwaBazy, s.PortBazy));
        Assert.Equal(("ogrod", "Tajne#1", true), (s.UzytkownikBazy, s.HasloBazy, s.TrybOffline));
        Assert.DoesNotContain("Tajne#1", s.ToString());
        // The text form says that a password is set without giving it, while the property still
        // returns the real value.
        Assert.Contains("hasloBazy=(set)", s.ToString());
    }
}
