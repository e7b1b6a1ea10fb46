/*
 * Two combinable style bits select one of four fonts.
 */
namespace GardenGuide.Platform.Ui;

/// <summary>
/// Values must stay 0–3: Fonts.Get masks with 3 to index its faces.
/// </summary>
[Flags]
public enum FontStyle { Normal = 0, Bold = 1, Italic = 2, BoldItalic = Bold | Italic }
