/*
 * Nests the screen from the outside in: the root with its way back to the menu, the hills, the
 * card, and inside it a scroll view whose content is a label handed to the opis component.
 */
using System.Numerics;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;
using GardenGuide.Presentation;
using GardenGuide.Theme;

namespace GardenGuide.App.Builders;

/// <summary>About the garden: the long text scrolling in a white card above the meadow's hills.</summary>
public static class OOgrodzieScreen
{
    public const float CardTop = Look.HeaderHeight + Look.Gap;
    /// <summary>
    /// Takes its margin from skalowaniePrzegladaj, the component Build adds to the card, so both
    /// work from one number.
    /// </summary>
    public const float CardHeight = Canvas.ReferenceHeight - skalowaniePrzegladaj.Margin;
    public const float Padding = 40f;

    public static void Build(ScreenBuilder b)
    {
        var root = BackToMenu.Screen(b, "O ogrodzie");
        MainMenuScreen.Hills(b, root);

        var card = b.Object("Karta", root).Top(CardTop, CardHeight, Look.Margin, Look.Margin);
        card.Add<Image>(i => { i.Color = Look.Surface; i.CornerRadius = Look.Radius; i.RaycastTarget = false; });
        card.Add<skalowaniePrzegladaj>(s => s.canvas = root);

        var view = b.Object("Przewijanie", card).Fill(Padding, Padding, Padding, Padding);
        // Created empty: no description is written here, and opis receives this label as its
        // tekstOpisu.
        var text = Look.AddBody(view, "Tekst", "");
        text.Object.Top(0, 0);
        text.Object.Rect.Pivot = new Vector2(0.5f, 0.5f);
        view.Add<ScrollView>(s => { s.Content = text.Object; s.Vertical = false; s.Horizontal = false; });
        view.Add<opis>(o => o.tekstOpisu = text);
    }
}
