using GardenGuide.Desktop;
using GardenGuide.Platform.Services;

namespace GardenGuide.App.Startup;

/// <summary>The app's command line: the window's options, the app's own, and the settings; read once, by one reader.</summary>
public sealed record StartOptions(string? Open, int? Seed, bool Help, DesktopOptions Window, CommandLine Line)
{
    private static readonly IReadOnlyList<OptionSpec> Own =
    [
        new("open", "NAME", "open that screen once the catalogue is complete (the screens are listed below)"),
        new("seed", "N", "fix the random source"),
        new("verbose", null, "write every log line to the console too, not only notices, warnings and errors"),
        new("help", null, "list the options, settings and screens, then quit"),
    ];

    /// <summary>Every log line on the console, not only notices, warnings and errors (the log's file has them all).</summary>
    public bool Verbose => Line.Has("verbose");

    public static IReadOnlyList<OptionSpec> Specs { get; } = [.. DesktopOptions.Specs, .. Own, .. GardenSettings.Specs];

    /// <summary>
    /// Reads the command line; throws <see cref="CommandLineException"/> with one line naming a bad option, a screen
    /// to open that the app does not have among them.
    /// </summary>
    public static StartOptions Parse(IReadOnlyList<string> args)
    {
        var line = CommandLine.Parse(args, Specs);
        var open = line["open"];
        if (open != null && !GardenApp.ScreenNames().Contains(open, StringComparer.Ordinal))
            throw new CommandLineException($"--open: the app has no screen '{open}'; its screens are {string.Join(", ", GardenApp.ScreenNames())}.");
        return new StartOptions(open, line.Int("seed"), line.Has("help"), DesktopOptions.From(line), line);
    }

    public static string HelpText() =>
        "Ogród: a guide for the visitors of the garden.\n\n" +
        "Usage: GardenGuide [options] [settings], each as --name value or --name=value.\n\nOptions:\n" +
        CommandLine.Help([.. DesktopOptions.Specs, .. Own]) +
        "\nSettings (also GARDENGUIDE_<name> in the environment, or appsettings.json beside the app):\n" +
        CommandLine.Help(GardenSettings.Specs) +
        "\nScreens (for --open):\n" +
        string.Concat(GardenApp.ScreenNames().Select(name => $"  {name}\n"));
}
