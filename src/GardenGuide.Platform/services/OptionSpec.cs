namespace GardenGuide.Platform.Services;

/// <summary>One option a program accepts: its name without dashes, the name of its value (none for a switch), what it does.</summary>
public sealed record OptionSpec(string Name, string? Value, string Help)
{
    public bool IsSwitch => Value == null;
}
