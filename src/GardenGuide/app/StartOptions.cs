/*
 * Reads the arguments in one pass: Split yields a name with its value, and Parse keeps the two
 * options it knows. Other names are passed over without an error, and a repeated option takes its
 * last value.
 */
using System.Globalization;

namespace GardenGuide.App;

/// <summary>
/// The app's own start options: --open NAME and --seed N (also as --name=value); the window reads --frames,
/// --screenshot, --width and --height itself.
/// </summary>
public sealed record StartOptions(string? Open, int? Seed)
{
    public static StartOptions Parse(string[] args)
    {
        int? seed = null;
        string? open = null;
        for (int i = 0; i < args.Length; i++)
        {
            var (name, value) = Split(args, ref i);
            switch (name)
            {
                case "--seed": seed = Number(name, value); break;
                case "--open": open = value ?? throw Missing(name); break;
            }
        }
        return new StartOptions(open, seed);
    }

    /// <summary>
    /// Moves i past a value taken from the next argument, so "--seed 5" uses two arguments and
    /// "--seed=5" one. A single dash does not stop it: "--seed -5" gives -5.
    /// </summary>
    private static (string Name, string? Value) Split(string[] args, ref int i)
    {
        var a = args[i];
        int eq = a.IndexOf('=');
        if (eq > 0) return (a[..eq], a[(eq + 1)..]);
        if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return (a, args[++i]);
        return (a, null);
    }

    /// <summary>
    /// A missing value fails here too, since TryParse returns false for null.
    /// </summary>
    private static int Number(string name, string? value) =>
        int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)
            ? n
            : throw new ArgumentException($"{name} needs a whole number (got '{value}').");

    private static ArgumentException Missing(string name) => new($"{name} needs a value.");
}
