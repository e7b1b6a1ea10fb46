/*
 * Checks how command-line arguments become a StartOptions value: which screen to open and which
 * seed to use.
 */
using GardenGuide.App;

namespace GardenGuide.Tests.App;

public class StartOptionsTests
{
    /// <summary>
    /// A value may follow its name or be joined by an equals sign. Options such as --frames are
    /// passed over without an error, and an option not given reads as null.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--open", "Przegladaj", "--frames", "240", "--screenshot", "list.png" }, "Przegladaj", null)]
    [InlineData(new[] { "--seed=-5", "--adresSerwisu", "127.0.0.1:5443", "--open=KartaObiektu" }, "KartaObiektu", -5)]
    [InlineData(new[] { "--adresSerwisu=ogrod.example:443", "--seed", "7" }, null, 7)]
    public void The_apps_own_options_are_read_and_the_rest_left_alone(string[] args, string? open, int? seed) =>
        Assert.Equal(new StartOptions(open, seed), StartOptions.Parse(args));

    /// <summary>
    /// A null value stands for a name that ends the arguments with nothing after it.
    /// </summary>
    [Theory]
    [InlineData("--seed", "siedem")]
    [InlineData("--open", null)]
    public void A_missing_or_bad_value_is_refused_naming_the_option(string name, string? value)
    {
        var args = value == null ? new[] { name } : new[] { name, value };
        Assert.Contains(name, Assert.Throws<ArgumentException>(() => StartOptions.Parse(args)).Message);
    }
}
