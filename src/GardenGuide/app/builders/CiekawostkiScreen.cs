using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;
using GardenGuide.Presentation;
using GardenGuide.Theme;

namespace GardenGuide.App.Builders;

/// <summary>Fun facts: the fact's title, its text scrolling in a white card that takes the room left, and a button that draws another.</summary>
public static class CiekawostkiScreen
{
    /// <summary>The card's least height: a few lines of the text, whatever the text size.</summary>
    public const float CardMinHeight = 360f;

    public static void Build(ScreenBuilder b)
    {
        var page = BackToMenu.Screen(b, "Ciekawostki", out var root);

        var title = Look.AddLabel(page, "Tytul", "", Look.CardNameSize, bold: true, alignment: TextAlignment.MiddleLeft);
        var text = Look.TextArea(page, "Karta", CardMinHeight);
        var fakt = root.Add<Ciekawostka>(c => { c.textField = text; c.title = title; });

        Look.MenuButton(page, "LosujInna", "Losuj inną").OnClick.Bind(fakt, nameof(Ciekawostka.LosujInna));
    }
}
