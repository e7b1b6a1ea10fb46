namespace GardenGuide.CatalogueService.Files;

/// <summary>A text that could not be made into audio, and why.</summary>
internal sealed class SpeechException(string message, Exception? inner = null) : Exception(message, inner);
