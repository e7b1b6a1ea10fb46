/*
 * Checks how command lines are parsed against a small table of options, and how the help text is
 * built from the same table. Parsing and reading a number are two steps: Parse refuses unknown or
 * incomplete options at once, while Int applies the range when the caller asks for the value. The
 * tests share one read-only table, so a change to it affects them all.
 */
using GardenGuide.Platform.Services;

namespace GardenGuide.Platform.Tests.Services;

public class CommandLineTests
{
    /// <summary>
    /// The second argument names the option's value in the help; null makes the option a bare
    /// switch, which is why "--help=tak" is refused below.
    /// </summary>
    private static readonly OptionSpec[] Specs =
    [
        new("frames", "N", "quit after N frames"),
        new("open", "NAME", "open a screen"),
        new("seed", "N", "fix the random source"),
        new("help", null, "list the options"),
    ];

    [Theory]
    [InlineData("--frames 240 --open Przegladaj")]
    [InlineData("--frames=240 --open=Przegladaj")]
    [InlineData("--FRAMES 240 --open=Przegladaj --seed -5 --help")]
    [InlineData("--frames 1 --open Losuj --frames=240 --open Przegladaj")]
    public void Both_forms_mean_the_same_and_the_last_wins(string command)
    {
        var args = command.Split(' ');
        var line = CommandLine.Parse(args, Specs);

        Assert.Equal(240, line.Int("frames", 1));
        Assert.Equal("Przegladaj", line["open"]);
        Assert.Equal(args.Contains("--help"), line.Has("help"));
        // Without a minimum, Int lets -5 through, and an option that was not given reads as null
        // instead of 0.
        if (args.Contains("--seed")) Assert.Equal(-5, line.Int("seed"));
        else Assert.Null(line.Int("seed"));
    }

    [Theory]
    [InlineData(new[] { "--ramki", "3" }, "--ramki")]
    [InlineData(new[] { "--frames" }, "--frames")]
    [InlineData(new[] { "--frames", "--open", "x" }, "--frames")]
    [InlineData(new[] { "--help=tak" }, "--help")]
    [InlineData(new[] { "Przegladaj" }, "'Przegladaj'")]
    [InlineData(new[] { "-x" }, "'-x'")]
    public void A_bad_command_line_is_refused_in_one_line_naming_what_is_wrong(string[] args, string named)
    {
        // In the third case "--open" is not swallowed as the value of "--frames", so the complaint
        // names "--frames".
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args, Specs));
        Assert.Contains(named, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Theory]
    [InlineData("dużo")]
    [InlineData("-3")]
    [InlineData("0")]
    public void A_number_out_of_its_range_is_refused_naming_the_option(string value)
    {
        // Parse takes "-3" as a plain value; the refusal must come from Int with its minimum of 1.
        var line = CommandLine.Parse(["--frames", value], Specs);
        Assert.Contains("--frames", Assert.Throws<CommandLineException>(() => line.Int("frames", 1)).Message);
    }

    [Fact]
    public void Help_lists_every_option_with_its_value_and_meaning()
    {
        // The trailing line end is trimmed first, or the split would give one empty line too many
        // for the count.
        var lines = CommandLine.Help(Specs).TrimEnd().Split('\n');

        Assert.Equal(Specs.Length, lines.Length);
        Assert.Contains(lines, l => l.Contains("--frames N") && l.Contains("quit after N frames"));
        Assert.Contains(lines, l => l.Trim().StartsWith("--help ", StringComparison.Ordinal) && l.Contains("list the options"));
    }
}
