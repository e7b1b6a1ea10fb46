using System.Globalization;

namespace GardenGuide.App;

/// <summary>The app's start options: --frames N, --screenshot FILE, --open NAME, --seed N (also as --name=value).</summary>
public sealed record StartOptions(int? Frames, string? Screenshot, string? Open, int? Seed)
{
    public static StartOptions Parse(string[] args)
    {
        int? frames = null, seed = null;
        string? screenshot = null, open = null;
        for (int i = 0; i < args.Length; i++)
        {
            var (name, value) = Split(args, ref i);
            switch (name)
            {
                case "--frames": frames = Number(name, value, 1); break;
                case "--seed": seed = Number(name, value, int.MinValue); break;
                case "--screenshot": screenshot = value ?? throw Missing(name); break;
                case "--open": open = value ?? throw Missing(name); break;
            }
        }
        return new StartOptions(frames, screenshot, open, seed);
    }

    private static (string Name, string? Value) Split(string[] args, ref int i)
    {
        var a = args[i];
        int eq = a.IndexOf('=');
        if (eq > 0) return (a[..eq], a[(eq + 1)..]);
        if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return (a, args[++i]);
        return (a, null);
    }

    private static int Number(string name, string? value, int min) =>
        int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) && n >= min
            ? n
            : throw new ArgumentException($"{name} needs a whole number (got '{value}').");

    private static ArgumentException Missing(string name) => new($"{name} needs a value.");
}
