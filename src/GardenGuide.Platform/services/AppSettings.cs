using System.Globalization;
using System.Text;
using Microsoft.Extensions.Configuration;

namespace GardenGuide.Platform.Services;

/// <summary>
/// The app's settings: command line (<c>--key=value</c> or <c>--key value</c>) over environment variables
/// (<c>GARDENGUIDE_key</c>) over an optional <c>appsettings.json</c> in the app's folder. Keys are case-insensitive.
/// Switches of the desktop host (<c>--frames 240</c> and the like) simply become keys of their own.
/// No setting has a built-in value; <see cref="ToString"/> never shows a secret.
/// </summary>
public sealed class AppSettings
{
    public const string DefaultEnvironmentPrefix = "GARDENGUIDE_";
    public const string FileName = "appsettings.json";

    /// <summary>Keys whose values are never shown.</summary>
    public static readonly IReadOnlySet<string> SecretKeys =
        new HashSet<string>(StringComparer.OrdinalIgnoreCase) { "hasloBazy" };

    private static readonly string[] KnownKeys =
        ["adresSerwisu", "serwerBazy", "portBazy", "nazwaBazy", "uzytkownikBazy", "hasloBazy", "certyfikatSerwisu", "baza"];

    /// <param name="args">The command line, without the program name.</param>
    /// <param name="baseFolder">Folder of appsettings.json; the app's base folder by default.</param>
    /// <param name="environmentPrefix">Prefix of the environment variables that count as settings.</param>
    public AppSettings(string[]? args = null, string? baseFolder = null, string environmentPrefix = DefaultEnvironmentPrefix)
    {
        var folder = Path.GetFullPath(baseFolder ?? AppContext.BaseDirectory);
        Configuration = new ConfigurationBuilder()
            .AddJsonFile(Path.Combine(folder, FileName), optional: true, reloadOnChange: false)
            .AddEnvironmentVariables(environmentPrefix)
            .AddCommandLine(args ?? [])
            .Build();
    }

    public IConfiguration Configuration { get; }

    /// <summary>Any setting by key; null when it is not given.</summary>
    public string? this[string key] => Configuration[key];

    /// <summary>host:port of the catalogue service; none means the app starts its own.</summary>
    public string? AdresSerwisu => this["adresSerwisu"];
    public string? SerwerBazy => this["serwerBazy"];
    public string? NazwaBazy => this["nazwaBazy"];
    public string? UzytkownikBazy => this["uzytkownikBazy"];
    public string? HasloBazy => this["hasloBazy"];
    /// <summary>A certificate file (.crt/.pem/.cer/.der) whose exact certificate the client also trusts.</summary>
    public string? CertyfikatSerwisu => this["certyfikatSerwisu"];
    /// <summary>The service's database kind: "sqlite" or "mysql".</summary>
    public string? Baza => this["baza"];

    /// <summary>The database port, when given; a value that is not a port number is an error.</summary>
    public int? PortBazy => Int("portBazy", 1, 65535);

    /// <summary>An integer setting, null when not given; throws <see cref="FormatException"/> naming the key when malformed.</summary>
    public int? Int(string key, int min = int.MinValue, int max = int.MaxValue)
    {
        var raw = this[key];
        if (string.IsNullOrWhiteSpace(raw)) return null;
        if (int.TryParse(raw.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v >= min && v <= max)
            return v;
        throw new FormatException($"Setting '{key}' must be a whole number from {min} to {max}, not '{raw}'.");
    }

    /// <summary>The known settings as "key=value" pairs; a secret shows only whether it is set.</summary>
    public override string ToString()
    {
        var sb = new StringBuilder();
        foreach (var key in KnownKeys)
        {
            if (sb.Length > 0) sb.Append(", ");
            sb.Append(key).Append('=').Append(Shown(key));
        }
        return sb.ToString();
    }

    /// <summary>A setting's value as it may appear in a log.</summary>
    public string Shown(string key)
    {
        var value = this[key];
        if (value == null) return "(none)";
        return SecretKeys.Contains(key) ? "(set)" : value;
    }
}
