namespace GardenGuide.Platform.Ui;

/// <summary>One line of laid-out text: its glyphs, width (trailing spaces left out), height and top (from the block's top, downwards).</summary>
public readonly record struct TextLine(int Start, int Count, float Width, float Height, float Top, float FontSize);
