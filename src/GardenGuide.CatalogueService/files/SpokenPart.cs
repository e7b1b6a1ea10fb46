namespace GardenGuide.CatalogueService.Files;

/// <summary>One part of an object's audio: the text, and the espeak-ng voice that speaks it.</summary>
internal readonly record struct SpokenPart(string Voice, string Text);
