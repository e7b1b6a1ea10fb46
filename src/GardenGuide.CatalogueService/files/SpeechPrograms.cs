namespace GardenGuide.CatalogueService.Files;

/// <summary>The programs that make speech: found on the PATH by these names.</summary>
internal sealed record SpeechPrograms(string Speaker = "espeak-ng", string Encoder = "oggenc")
{
    public static SpeechPrograms Debian { get; } = new();
}
