/*
 * Starts the built app as a separate process and checks how it ends when a setting, data folder or
 * screen name cannot be used. Start clears inherited settings, runs the app in a temporary folder
 * and returns the exit code with both output streams. Code 2 stands for a refused start, with a
 * single error line that names the cause, and code 0 for help. The tests also check that passwords
 * given on the command line appear in neither stream.
 */
using System.Diagnostics;
using GardenGuide.App.Startup;
using GardenGuide.Navigation;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Services;

namespace GardenGuide.Tests.Startup;

/// <summary>The built app started with settings it cannot use: one line that names the setting, and exit code 2.</summary>
public sealed class BadSettingsTests : IDisposable
{
    /// <summary>
    /// A fresh name for each test instance, so runs side by side do not share a data folder. It is
    /// also the app's working directory.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "gardenguide-settings-" + Guid.NewGuid().ToString("N"));

    public BadSettingsTests() => Directory.CreateDirectory(_root);

    public void Dispose()
    {
        // An IOException, such as a file still held by the ended process, must not turn a passed
        // test into a failed one.
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    /// <summary>Runs the app to its end; its exit code and the lines it wrote to the error stream.</summary>
    /// <param name="noDisplay">Without a display: a start that gets as far as the window ends with code 3.</param>
    private (int Code, string[] Errors, string Output) Start(string[] args, string? dataFolder = null, (string Name, string Value)? variable = null,
        bool noDisplay = false)
    {
        var app = typeof(Program).Assembly.Location;
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = _root };
        start.ArgumentList.Add(app);
        foreach (var a in args) start.ArgumentList.Add(a);
        // Settings from the developer's or build machine's environment would change the result, so
        // they are removed. ToList takes a copy first because the loop changes the collection that
        // the keys come from.
        foreach (var key in start.Environment.Keys.Where(k => k.StartsWith(Settings.DefaultEnvironmentPrefix, StringComparison.Ordinal)).ToList())
            start.Environment.Remove(key);
        // Set after the sweep so that it survives whatever its name begins with. It keeps the app
        // away from the user's real data folder.
        start.Environment[DataFolders.OverrideVariable] = dataFolder ?? Path.Combine(_root, "dane");
        if (variable is var (name, value)) start.Environment[name] = value;
        if (noDisplay) start.Environment.Remove("DISPLAY");
        using var p = Process.Start(start)!;
        // Both streams are read from the start, before the wait. If one were left unread, a full
        // pipe would block the app and the wait would run into its 30 seconds.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(30_000), "the app did not end");
        // Empty entries are dropped, so the newline that ends a message does not count as a second
        // line.
        return (p.ExitCode, errors.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries), output.Result);
    }

    /// <summary>
    /// Each row holds the argument, the setting that must be named and a piece of the text saying
    /// what is accepted or not wanted. An address takes a host and an optional port: 99999 is
    /// refused because ports end at 65535, while the scheme, path, query and fragment rows are each
    /// told which part is at fault.
    /// </summary>
    [Theory]
    [InlineData("--trybOffline=maybe", "trybOffline", "true or false")]
    [InlineData("--portBazy=trzy", "portBazy", "od 1 do 65535")]
    [InlineData("--adresSerwisu=https://ogrod.example", "adresSerwisu", "a scheme")]
    [InlineData("--adresSerwisu=ogrod.example:8443/katalog", "adresSerwisu", "a path")]
    [InlineData("--adresSerwisu=ogrod.example?klucz=1", "adresSerwisu", "a query")]
    [InlineData("--adresSerwisu=ogrod.example#mapa", "adresSerwisu", "a fragment")]
    [InlineData("--adresSerwisu=ogrod.example:99999", "adresSerwisu", "HOST:PORT")]
    [InlineData("--rozmiarTekstu=120", "rozmiarTekstu", "100, 150 or 200")]
    [InlineData("--wysokiKontrast=tak", "wysokiKontrast", "true or false")]
    [InlineData("--ograniczAnimacje=2", "ograniczAnimacje", "true or false")]
    public void A_bad_setting_on_the_command_line_gets_one_line_naming_it_and_what_it_accepts(string arg, string setting, string accepted)
    {
        var (code, errors, _) = Start([arg]);

        Assert.Equal(2, code);
        var line = Assert.Single(errors);
        Assert.Contains(setting, line);
        Assert.Contains(accepted, line);
    }

    [Fact]
    public void A_bad_setting_in_the_environment_is_refused_the_same_way()
    {
        var (code, errors, _) = Start([], variable: ("GARDENGUIDE_trybOffline", "yes"));

        // No arguments are passed, so the value can only have come from the variable.
        Assert.Equal(2, code);
        Assert.Contains("trybOffline", Assert.Single(errors));
    }

    [Fact]
    public void A_service_address_with_a_user_and_password_is_refused_without_showing_them()
    {
        var (code, errors, output) = Start(["--adresSerwisu=ogrodnik:Tajne123@ogrod.example:8443"]);

        Assert.Equal(2, code);
        Assert.Contains("a user name or password", Assert.Single(errors));
        // Both streams are searched, since echoing the refused value in either would reveal the
        // password.
        Assert.DoesNotContain("Tajne123", string.Join('\n', errors) + output);
        Assert.DoesNotContain("ogrodnik", string.Join('\n', errors) + output);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_gets_one_line()
    {
        // A regular file stands where a parent folder would be needed, so creating "dane" beneath
        // it fails on each platform, whatever rights the user has.
        var file = Path.Combine(_root, "plik");
        File.WriteAllText(file, "nie folder");

        var (code, errors, _) = Start([], dataFolder: Path.Combine(file, "dane"));

        Assert.Equal(2, code);
        Assert.Contains(Path.Combine(file, "dane"), Assert.Single(errors));
    }

    [Fact]
    public void A_screen_the_app_does_not_have_ends_the_start_before_the_window_and_help_lists_the_ones_it_has()
    {
        // Without a display a start that got as far as the window would end with code 3, so code 2
        // shows that the name was checked earlier. The error line also offers the screens that do
        // exist.
        var (code, errors, output) = Start(["--open", "Mapa"], noDisplay: true);

        Assert.Equal(2, code);
        Assert.Empty(output);
        var line = Assert.Single(errors);
        Assert.Contains("'Mapa'", line);
        Assert.Contains(Sceny.Przegladaj, line);

        var screens = new ScreenRegistry();
        GardenApp.RegisterScreens(screens);
        var (helpCode, _, help) = Start(["--help"], noDisplay: true);
        Assert.Equal(0, helpCode);
        // Takes the help from "Screens" to its end and skips that heading line. The rest must
        // equal the registered names in order, so the screen list has to stay the last section of
        // the help.
        var listed = help[help.IndexOf("Screens", StringComparison.Ordinal)..].Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(screens.Names, listed.Skip(1));
        // With a known screen and --help together, help wins: the app ends with 0 and does not go
        // on to the window.
        Assert.Equal(0, Start(["--open", Sceny.Ciekawostki, "--help"], noDisplay: true).Code);
    }

    [Fact]
    public void The_database_password_on_the_command_line_draws_the_warning_and_is_never_shown()
    {
        // The password itself is accepted; --help merely ends the run early, so the warning is the
        // only error line expected.
        var (code, errors, output) = Start(["--hasloBazy=Tajne#1", "--help"]);

        Assert.Equal(0, code);
        Assert.Equal([GardenSettings.SecretOnCommandLine("hasloBazy")], errors);
        Assert.DoesNotContain("Tajne#1", string.Join('\n', errors) + output);
    }
}
