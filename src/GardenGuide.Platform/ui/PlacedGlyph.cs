namespace GardenGuide.Platform.Ui;

/// <summary>A glyph placed on its line: X from the line's start, in canvas units.</summary>
public readonly record struct PlacedGlyph(int Codepoint, float X, float Advance, float Size, FontStyle Style, Color? Color);
