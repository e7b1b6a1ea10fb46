using GardenGuide.Platform.Ui;

namespace GardenGuide.Theme;

/// <summary>
/// The app's look in one place: palette (and the high-contrast palette laid over it), type sizes, spacing, the focus
/// ring, and builders for the common pieces, which every screen uses, so text size, contrast and focus reach each
/// screen the same way.
/// </summary>
public static partial class Look
{
    // palette
    public static readonly Color Background = Color.FromHex("#F6F1E4");
    public static readonly Color Surface = Color.FromHex("#FFFFFF");
    public static readonly Color RowTint = Color.FromHex("#E6E6E6");
    public static readonly Color Primary = Color.FromHex("#2E6B3A");
    public static readonly Color PrimaryPressed = Color.FromHex("#24542D");
    public static readonly Color Secondary = Color.FromHex("#7DB24A");
    public static readonly Color Text = Color.FromHex("#1E2A1F");
    public static readonly Color TextSecondary = Color.FromHex("#5B6B5C");
    public static readonly Color TextOnPrimary = Color.FromHex("#F6F1E4");
    public static readonly Color Sun = Color.FromHex("#F2B33D");
    public static readonly Color Bark = Color.FromHex("#6B4F3A");
    /// <summary>The error's fill, under white text (4.75:1).</summary>
    public static readonly Color Error = Color.FromHex("#C8473D");
    /// <summary>Text that tells of an error, on the light surfaces: the fill's red is too light for it (4.2:1 on cream).</summary>
    public static readonly Color ErrorText = Color.FromHex("#A8372E");
    public static readonly Color Correct = Color.FromHex("#2A6E37");
    public static readonly Color Overlay = new(0f, 0f, 0f, 0.6f);

    /// <summary>
    /// The high-contrast palette, role for role over the one above: white surfaces, black text, darker greens and
    /// reds, so every text reaches 7:1. Decoration that tells nothing keeps its colours.
    /// </summary>
    public static readonly ColorScheme HighContrast = new([
        (Background, Color.White),
        (Primary, Color.FromHex("#1B4D27")),
        (PrimaryPressed, Color.FromHex("#123619")),
        (Text, Color.Black),
        (TextSecondary, Color.FromHex("#3A463B")),
        // also cream on the primary colour: white on its darker green
        (TextOnPrimary, Color.White),
        (Error, Color.FromHex("#8F2D25")),
        (ErrorText, Color.FromHex("#8A2A22")),
    ]);

    /// <summary>The focus: a near-black ring just outside the control, a sun line along its edge inside it.</summary>
    public static readonly FocusRing Focus = new(Text, 6f, Sun, 3f);
    public static readonly FocusRing FocusHighContrast = new(Color.Black, 8f, Color.FromHex("#FFD54A"), 3f);

    // type sizes (canvas units, at 100 % text)
    public const float TitleSize = 72f;
    public const float CardNameSize = 64f;
    public const float LatinSize = 48f;
    public const float BodySize = 42f;
    public const float BodyLineSpacing = 1.35f;
    public const float RowNameSize = 46f;
    public const float RowLatinSize = 36f;
    public const float ButtonLabelSize = 50f;
    public const float SmallSize = 34f;

    // spacing and shapes
    public const float Margin = 48f;
    public const float Gap = 32f;
    public const float HeaderHeight = 180f;
    public const float ButtonHeight = 140f;
    public const float Radius = 36f;
    public const float RowPitch = 100f;
    public const float OutlineWidth = 6f;
    /// <summary>The least side of a separate control: 48 pixels in a window 540 wide.</summary>
    public const float Target = 96f;
    /// <summary>The least room between separate controls: 8 pixels in a window 540 wide.</summary>
    public const float TargetGap = 16f;

    /// <summary>
    /// Button tints over the primary colour: pressed lands on the pressed green; the focused state keeps the colour,
    /// since the focus ring shows it.
    /// </summary>
    public static readonly ColorBlock ButtonColors = new(
        Color.White,
        new Color(0.9f, 0.9f, 0.9f),
        new Color(PrimaryPressed.R / Primary.R, PrimaryPressed.G / Primary.G, PrimaryPressed.B / Primary.B),
        Color.White,
        new Color(1f, 1f, 1f, 0.45f));

    /// <summary>
    /// A list row's tints: no wash under the pointer, since the secondary text on a tinted row has no contrast to
    /// spare (4.5:1 on #E6E6E6); pressed darkens it for the moment of the press.
    /// </summary>
    public static readonly ColorBlock RowColors = ColorBlock.Default with { Highlighted = Color.White };
}
