using GardenGuide.Platform.Services;

namespace GardenGuide.App.Startup;

/// <summary>
/// The app's deployment settings: given on the command line (<c>--adresSerwisu=host:port</c>), in the environment
/// (<c>GARDENGUIDE_adresSerwisu</c>) or in appsettings.json beside the app, in that order of precedence. Every value
/// is read and checked when the settings are made, so a bad one is refused at the start, in one line naming it.
/// </summary>
public sealed class GardenSettings(Settings settings)
{
    public static readonly IReadOnlyList<OptionSpec> Specs =
    [
        new("adresSerwisu", "HOST[:PORT]", "the catalogue service; without it the app starts its own with the sample garden"),
        new("certyfikatSerwisu", "FILE", "a certificate (.crt/.pem/.der) the app also trusts, for a service with a self-signed one"),
        new("serwerBazy", "HOST", "the MySQL server of the direct database reads (localhost)"),
        new("portBazy", "PORT", "its port, when it is not 3306"),
        new("nazwaBazy", "NAME", "the database (krzewnica)"),
        new("uzytkownikBazy", "USER", "the database user"),
        new("hasloBazy", "PASSWORD", "the database password; give it in the environment or appsettings.json, not here"),
        new("trybOffline", "true|false", "keep the catalogue on disk so the garden opens without a connection (false)"),
    ];

    /// <summary>Keys whose values are never logged or shown.</summary>
    public static readonly IReadOnlyList<string> SecretKeys = DatabaseSettings.SecretKeys;

    /// <summary>
    /// What is said when a secret is given on the command line, which other users of this computer can read; the
    /// catalogue service says the same.
    /// </summary>
    public static string SecretOnCommandLine(string key) =>
        $"Uwaga: {key} podano w wierszu poleceń, który widzą inni użytkownicy tego komputera; "
        + $"podaj je w zmiennej środowiskowej {Settings.DefaultEnvironmentPrefix}{key} albo w appsettings.json.";

    /// <summary>
    /// The settings given on this command line over the environment and appsettings.json; a bad value throws a
    /// <see cref="FormatException"/> that names its setting and what it accepts.
    /// </summary>
    public static GardenSettings Load(CommandLine line, string? baseFolder = null,
        string environmentPrefix = Settings.DefaultEnvironmentPrefix)
    {
        var names = Specs.Select(s => s.Name).ToHashSet(StringComparer.OrdinalIgnoreCase);
        return new GardenSettings(new Settings(line.Values.Where(v => names.Contains(v.Key)), SecretKeys, baseFolder, environmentPrefix));
    }

    public Settings Values => settings;

    /// <summary>host:port of the catalogue service; null means the app starts its own.</summary>
    public string? AdresSerwisu { get; } = settings.HostAndPort("adresSerwisu");
    public string? CertyfikatSerwisu { get; } = settings["certyfikatSerwisu"];

    /// <summary>
    /// The direct database reads' settings, for the engine's services: read as the catalogue service reads them, and
    /// checked now, so a bad port ends the start.
    /// </summary>
    public DatabaseSettings Baza { get; } = DatabaseSettings.Read(key => settings[key]);
    public string SerwerBazy => Baza.serwerBazy;
    public int? PortBazy => Baza.portBazy;
    public string NazwaBazy => Baza.nazwaBazy;
    public string? UzytkownikBazy => Baza.uzytkownikBazy;
    public string? HasloBazy => settings[DatabaseSettings.HasloBazy];
    public bool TrybOffline { get; } = settings.Flag("trybOffline");

    /// <summary>Every setting as it may appear in a log; the password shows only whether it is set.</summary>
    public override string ToString() => settings.Describe(Specs.Select(s => s.Name));
}
