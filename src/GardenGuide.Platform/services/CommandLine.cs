using System.Globalization;
using System.Text;

namespace GardenGuide.Platform.Services;

/// <summary>
/// The one reader of a program's command line: <c>--name value</c> and <c>--name=value</c> mean the same, a switch
/// takes no value, an unknown option or a stray word is refused. Names are case-insensitive; a later occurrence wins.
/// </summary>
public sealed class CommandLine
{
    private readonly Dictionary<string, string?> _values = new(StringComparer.OrdinalIgnoreCase);

    private CommandLine(IReadOnlyList<OptionSpec> specs) => Specs = specs;

    public IReadOnlyList<OptionSpec> Specs { get; }

    public static CommandLine Parse(IReadOnlyList<string> args, IReadOnlyList<OptionSpec> specs)
    {
        var known = specs.ToDictionary(s => s.Name, StringComparer.OrdinalIgnoreCase);
        var line = new CommandLine(specs);
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
                throw new CommandLineException($"Unexpected argument '{arg}' (options start with --; see --help).");
            int eq = arg.IndexOf('=');
            var name = eq > 0 ? arg[2..eq] : arg[2..];
            if (!known.TryGetValue(name, out var option))
                throw new CommandLineException($"Unknown option --{name} (see --help).");
            string? value;
            if (option.IsSwitch)
            {
                if (eq > 0) throw new CommandLineException($"--{option.Name} takes no value.");
                value = null;
            }
            else if (eq > 0) value = arg[(eq + 1)..];
            // a value may begin with "-" (a negative seed) but not with "--", which starts the next option
            else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
            else throw new CommandLineException($"--{option.Name} needs a value ({option.Value}).");
            line._values[option.Name] = value;
        }
        return line;
    }

    /// <summary>Whether the option was given (a switch, or an option with any value).</summary>
    public bool Has(string name) => _values.ContainsKey(name);

    /// <summary>The option's value; null when it was not given.</summary>
    public string? this[string name] => _values.GetValueOrDefault(name);

    /// <summary>Every option given with a value, by its declared name.</summary>
    public IEnumerable<KeyValuePair<string, string>> Values =>
        _values.Where(v => v.Value != null).Select(v => new KeyValuePair<string, string>(v.Key, v.Value!));

    /// <summary>A whole-number option; null when not given; refused naming the option when it is not a number in range.</summary>
    public int? Int(string name, int min = int.MinValue, int max = int.MaxValue)
    {
        var raw = this[name];
        if (raw == null) return null;
        if (int.TryParse(raw, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) && v >= min && v <= max)
            return v;
        var range = (min, max) switch
        {
            (1, int.MaxValue) => "a positive whole number",
            (int.MinValue, int.MaxValue) => "a whole number",
            _ => $"a whole number from {min} to {max}",
        };
        throw new CommandLineException($"--{name} needs {range}, not '{raw}'.");
    }

    /// <summary>The options as a help text, one per line, aligned.</summary>
    public static string Help(IEnumerable<OptionSpec> specs)
    {
        var rows = specs.Select(s => (Left: "--" + s.Name + (s.IsSwitch ? "" : " " + s.Value), s.Help)).ToList();
        int width = rows.Max(r => r.Left.Length) + 2;
        var text = new StringBuilder();
        foreach (var (left, help) in rows) text.Append("  ").Append(left.PadRight(width)).AppendLine(help);
        return text.ToString();
    }
}
