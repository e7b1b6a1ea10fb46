namespace GardenGuide.Platform.Ui;

/// <summary>One character to lay out with its own style, size and (for rich text) colour.</summary>
public readonly record struct TextChar(int Codepoint, FontStyle Style, float Size, Color? Color = null);
