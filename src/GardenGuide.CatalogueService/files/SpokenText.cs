using GardenGuide.CatalogueContract;

namespace GardenGuide.CatalogueService.Files;

/// <summary>
/// What an object's audio says, part by part, each in its voice: the Polish name, the Latin name in the Latin voice
/// (so "Quercus robur" is not read as Polish), then the description. Empty parts are left out.
/// </summary>
internal sealed class SpokenText
{
    public const string PolishVoice = "pl";
    public const string LatinVoice = "la";

    private SpokenText(IReadOnlyList<SpokenPart> parts) => Parts = parts;

    public IReadOnlyList<SpokenPart> Parts { get; }

    public bool IsEmpty => Parts.Count == 0;

    /// <summary>The characters spoken, pauses between the parts not counted.</summary>
    public int Length => Parts.Sum(p => p.Text.Length);

    public static SpokenText Of(CardEntry card) => new(
        new SpokenPart[] { new(PolishVoice, card.Nazwa.Trim()), new(LatinVoice, card.Lacinska.Trim()), new(PolishVoice, card.Opis.Trim()) }
            .Where(p => p.Text.Length > 0)
            .ToList());
}
