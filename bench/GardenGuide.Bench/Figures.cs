using System.Globalization;

namespace GardenGuide.Bench;

/// <summary>The one-line form every benchmark figure takes: its name, our value, the baseline of the same run, the ratio.</summary>
public static class Figures
{
    public static void Line(string name, double ours, double baseline, string unit)
    {
        var ratio = baseline != 0 ? ours / baseline : double.NaN;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"FIGURE {name}: ours {ours:0.###} {unit}; baseline {baseline:0.###} {unit}; ratio {ratio:0.00}"));
    }

    public static double Median(IEnumerable<double> values)
    {
        var s = values.Order().ToArray();
        if (s.Length == 0) return double.NaN;
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }
}
