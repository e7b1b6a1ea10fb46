namespace GardenGuide.Platform.Ui;

/// <summary>
/// How the keyboard's focus shows: a ring of <paramref name="Outer"/> just outside the control's shape (round for a
/// round one), with a thinner line of <paramref name="Inner"/> inside it; widths in canvas units.
/// </summary>
public readonly record struct FocusRing(Color Outer, float OuterWidth, Color Inner, float InnerWidth);
