/*
 * Builds the fun-facts screen once, from the top down: the shared back-to-menu frame, a title
 * line, a card with the text inside a scroll view, and a button below. Positions are chained
 * constants, so changing one height moves what follows. The labels start empty and are handed to
 * one Ciekawostka, whose LosujInna the button calls.
 */
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;
using GardenGuide.Presentation;
using GardenGuide.Theme;

namespace GardenGuide.App.Builders;

/// <summary>Fun facts: the fact's title, its text scrolling in a white card, and a button that draws another.</summary>
public static class CiekawostkiScreen
{
    public const float TitleTop = Look.HeaderHeight + Look.Gap;
    public const float TitleHeight = 90f;
    public const float CardTop = TitleTop + TitleHeight + 16f;
    /// <summary>
    /// On a canvas of the reference height, skalowanie.Margin less CardTop and one gap is what
    /// remains below ButtonTop for the button.
    /// </summary>
    public const float CardHeight = Canvas.ReferenceHeight - skalowanie.Margin;
    public const float ButtonTop = CardTop + CardHeight + Look.Gap;
    /// <summary>Room between the card's edge and its text.</summary>
    public const float Padding = 40f;

    public static void Build(ScreenBuilder b)
    {
        var root = BackToMenu.Screen(b, "Ciekawostki");

        var title = Look.AddLabel(root, "Tytul", "", Look.CardNameSize, bold: true, alignment: TextAlignment.MiddleLeft);
        // The title has a fixed 90-unit band with the card 16 below it, so a wrapped second line
        // would not fit.
        title.WordWrap = false;
        title.Object.Top(TitleTop, TitleHeight, Look.Margin, Look.Margin);

        var card = b.Object("Karta", root).Top(CardTop, CardHeight, Look.Margin, Look.Margin);
        card.Add<Image>(i => { i.Color = Look.Surface; i.CornerRadius = Look.Radius; i.RaycastTarget = false; });
        var view = b.Object("Przewijanie", card).Fill(Padding, Padding, Padding, Padding);
        var text = Look.AddBody(view, "Tekst", "");
        text.Object.Top(0, 0);
        view.Add<ScrollView>(s => { s.Content = text.Object; s.Vertical = false; s.Horizontal = false; });
        card.Add<skalowanie>(s => { s.kontroler = root; s.opis = text; });

        var fakt = root.Add<Ciekawostka>(c => { c.textField = text; c.title = title; });

        var another = Look.MenuButton(root, "LosujInna", "Losuj inną");
        // Only Y is replaced, keeping the X that MenuButton set; downward offsets are negative.
        another.Object.Rect.AnchoredPosition = another.Object.Rect.AnchoredPosition with { Y = -ButtonTop };
        another.OnClick.Bind(fakt, nameof(Ciekawostka.LosujInna));
    }
}
