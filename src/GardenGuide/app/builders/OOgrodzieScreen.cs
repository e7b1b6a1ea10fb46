using System.Numerics;
using GardenGuide.Platform.Runtime;
using GardenGuide.Presentation;
using GardenGuide.Theme;

namespace GardenGuide.App.Builders;

/// <summary>About the garden: the long text scrolling in a white card above the meadow's hills.</summary>
public static class OOgrodzieScreen
{
    public const float CardMinHeight = 480f;
    /// <summary>Room between the card's edge and its text.</summary>
    public const float Padding = 40f;

    public static void Build(ScreenBuilder b)
    {
        var page = BackToMenu.Screen(b, "O ogrodzie", out var root);
        MainMenuScreen.Hills(b, root);
        // the hills lie beneath the page
        root.FindChild("Tresc")!.SetAsLastSibling();

        var text = Look.TextArea(page, "Karta", CardMinHeight, padding: Padding);
        text.Object.Rect.Pivot = new Vector2(0.5f, 0.5f);
        text.Object.Parent!.Add<opis>(o => o.tekstOpisu = text);
    }
}
