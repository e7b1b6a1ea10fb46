using System.Globalization;
using Microsoft.Extensions.Configuration;

namespace GardenGuide.Platform.Services;

/// <summary>
/// A program's settings: values given on its command line over environment variables (<c>PREFIX</c> + key) over an
/// optional <c>appsettings.json</c> in its folder. Keys are case-insensitive; a missing or blank value reads as null.
/// Values of secret keys are never shown.
/// </summary>
public sealed class Settings
{
    public const string DefaultEnvironmentPrefix = "GARDENGUIDE_";
    public const string FileName = "appsettings.json";

    private readonly IConfiguration _configuration;
    private readonly HashSet<string> _secrets;

    /// <param name="commandLine">Settings given on the command line, by key.</param>
    /// <param name="secretKeys">Keys whose values are never shown.</param>
    /// <param name="baseFolder">Folder of appsettings.json; the program's base folder by default.</param>
    /// <param name="environmentPrefix">Prefix of the environment variables that count as settings.</param>
    public Settings(IEnumerable<KeyValuePair<string, string>>? commandLine = null, IEnumerable<string>? secretKeys = null,
        string? baseFolder = null, string environmentPrefix = DefaultEnvironmentPrefix)
    {
        var folder = Path.GetFullPath(baseFolder ?? AppContext.BaseDirectory);
        _configuration = new ConfigurationBuilder()
            .AddJsonFile(Path.Combine(folder, FileName), optional: true, reloadOnChange: false)
            .AddEnvironmentVariables(environmentPrefix)
            .AddInMemoryCollection(commandLine?.Select(p => new KeyValuePair<string, string?>(p.Key, p.Value)) ?? [])
            .Build();
        _secrets = new HashSet<string>(secretKeys ?? [], StringComparer.OrdinalIgnoreCase);
    }

    /// <summary>A setting by key; null when it is not given or blank.</summary>
    public string? this[string key] => string.IsNullOrWhiteSpace(_configuration[key]) ? null : _configuration[key];

    /// <summary>A whole-number setting, null when not given; throws <see cref="FormatException"/> naming the key when malformed.</summary>
    public int? Int(string key, int min = int.MinValue, int max = int.MaxValue)
    {
        var raw = this[key];
        if (raw == null) return null;
        if (int.TryParse(raw.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v >= min && v <= max)
            return v;
        throw new FormatException($"Setting '{key}' must be a whole number from {min} to {max}, not '{raw}'.");
    }

    /// <summary>A yes/no setting ("true"/"false", "1"/"0"); false when not given; throws naming the key when malformed.</summary>
    public bool Flag(string key)
    {
        var raw = this[key]?.Trim();
        if (raw == null) return false;
        if (bool.TryParse(raw, out var b)) return b;
        return raw switch
        {
            "1" => true,
            "0" => false,
            _ => throw new FormatException($"Setting '{key}' must be true or false (or 1 or 0), not '{raw}'."),
        };
    }

    /// <summary>
    /// A host name or address with an optional port (<c>host</c>, <c>host:port</c>, <c>[::1]:port</c>) and nothing else;
    /// null when not given. A scheme, a path, a query, a fragment or a user name with a password is refused with a
    /// <see cref="FormatException"/> that names the key and what is wrong, and never repeats a value that may hold a secret.
    /// </summary>
    public string? HostAndPort(string key)
    {
        var raw = this[key]?.Trim();
        if (raw == null) return null;
        var wrong = raw.Contains('@') ? "a user name or password"
            : raw.Contains("://", StringComparison.Ordinal) ? "a scheme"
            : raw.Contains('/') ? "a path"
            : raw.Contains('?') ? "a query"
            : raw.Contains('#') ? "a fragment"
            : null;
        if (wrong != null)
            throw new FormatException($"Setting '{key}' must be HOST or HOST:PORT alone; the value given has {wrong}, which is not shown here.");
        if (!Uri.TryCreate("https://" + raw, UriKind.Absolute, out var uri) || uri.Host.Length == 0 || uri.Port == 0 || uri.PathAndQuery != "/")
            throw new FormatException($"Setting '{key}' must be HOST or HOST:PORT (a port from 1 to 65535), not '{raw}'.");
        return raw;
    }

    /// <summary>A setting's value as it may appear in a log: a secret shows only whether it is set.</summary>
    public string Shown(string key)
    {
        var value = this[key];
        if (value == null) return "(none)";
        return _secrets.Contains(key) ? "(set)" : value;
    }

    /// <summary>"key=value" pairs for these keys, as they may appear in a log.</summary>
    public string Describe(IEnumerable<string> keys) => string.Join(", ", keys.Select(k => k + "=" + Shown(k)));
}
