using GardenGuide.Desktop;
using GardenGuide.Platform.Services;

namespace GardenGuide.App.Startup;

/// <summary>The app's command line: the window's options, the app's own, and the settings; read once, by one reader.</summary>
public sealed record StartOptions(string? Open, int? Seed, bool Help, DesktopOptions Window, CommandLine Line)
{
    private static readonly IReadOnlyList<OptionSpec> Own =
    [
        new("open", "NAME", "open that screen once the catalogue is complete"),
        new("seed", "N", "fix the random source"),
        new("help", null, "list the options and settings, then quit"),
    ];

    public static IReadOnlyList<OptionSpec> Specs { get; } = [.. DesktopOptions.Specs, .. Own, .. GardenSettings.Specs];

    /// <summary>Reads the command line; throws <see cref="CommandLineException"/> with one line naming a bad option.</summary>
    public static StartOptions Parse(IReadOnlyList<string> args)
    {
        var line = CommandLine.Parse(args, Specs);
        return new StartOptions(line["open"], line.Int("seed"), line.Has("help"), DesktopOptions.From(line), line);
    }

    public static string HelpText() =>
        "Ogród: a guide for the visitors of the garden.\n\n" +
        "Usage: GardenGuide [options] [settings], each as --name value or --name=value.\n\nOptions:\n" +
        CommandLine.Help([.. DesktopOptions.Specs, .. Own]) +
        "\nSettings (also GARDENGUIDE_<name> in the environment, or appsettings.json beside the app):\n" +
        CommandLine.Help(GardenSettings.Specs);
}
