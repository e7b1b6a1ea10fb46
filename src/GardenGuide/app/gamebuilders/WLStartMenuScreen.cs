using System.Globalization;
using System.Numerics;
using GardenGuide.App.Builders;
using GardenGuide.Games.Shell;
using GardenGuide.Navigation;
using GardenGuide.Platform.Media;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;
using GardenGuide.Theme;
using Paroli;

namespace GardenGuide.App.GameBuilders;

/// <summary>
/// The pairs game's start menu: a pair of cards and a line on how to play, a button for each mode with its best
/// score (the two against the clock, then "Bez limitu czasu"), the garden's web page, and the sound and music
/// toggles. The game's music starts here; the back button and the Back key lead to the main menu.
/// </summary>
public static class WLStartMenuScreen
{
    /// <summary>The garden's page, opened in the device's browser.</summary>
    public const string GardenPage = "https://ogrod.example/";

    public const float CardsCentre = Look.HeaderHeight + 170f;
    public const float IntroTop = Look.HeaderHeight + 340f;
    public const float FirstModeTop = IntroTop + 140f;
    /// <summary>A mode's button and its best-score line beneath.</summary>
    public const float ModePitch = Look.ButtonHeight + 70f + Look.Gap;
    public const float PageTop = FirstModeTop + 3 * ModePitch + Look.Gap;
    public const float TogglesTop = PageTop + Look.ButtonHeight + 2 * Look.Gap;

    public static void Build(ScreenBuilder b)
    {
        GameShell.AddMusic<PARGlobalMusic>(b, GameShell.PairsMusic);
        GameShell.AddSound(b);
        var root = BackToMenu.Screen(b, "Gra w pary");

        PairOfCards(b, root);
        Look.AddLabel(root, "Opis", "Odkrywaj karty i szukaj par: trzy rundy na czas\nalbo dwa obrazki bez limitu czasu.", Look.SmallSize + 6,
            Look.TextSecondary, alignment: TextAlignment.MiddleCenter).Object.Top(IntroTop, 110, Look.Margin, Look.Margin);

        var chime = AudioClip.LoadResource(GameShell.Confirmation);
        var first = Mode(b, root, "Obrazki", "Graj: dwa obrazki", Sceny.WL_Obrazki, FirstModeTop, chime);
        Mode(b, root, "Nazwy", "Graj: obrazek i nazwa", Sceny.WL_Nazwy, FirstModeTop + ModePitch, chime);
        Mode(b, root, "BezCzasu", "Bez limitu czasu", Sceny.WL_ObrazkiBezCzasu, FirstModeTop + 2 * ModePitch, chime);

        var page = Look.MenuButton(root, "StronaOgrodu", "Strona ogrodu", PageTop);
        page.Object.Get<Image>()!.Color = Look.Bark;
        page.OnClick.Bind(page.Object.Add<PARLoadLevel>(l => { WLGameScreen.Loader(l, chime); l.urlName = GardenPage; }),
            nameof(PARLoadLevel.LoadURL));

        WLGameScreen.Toggles(root, TogglesTop);
        root.Add<PARSelectButton>(s => s.selectedButton = first.Object);
    }

    /// <summary>
    /// A mode's button "Graj" + <paramref name="mode"/>, which deals the default pair counts on the mode's screen, and
    /// the mode's best score beneath, "Najlepszy" + <paramref name="mode"/>.
    /// </summary>
    private static Button Mode(ScreenBuilder b, ScreenObject root, string mode, string label, string screen, float top, AudioClip? chime)
    {
        var button = Look.MenuButton(root, "Graj" + mode, label, top);
        var loader = button.Object.Add<PARLoadLevel>(l => { WLGameScreen.Loader(l, chime); l.levelName = screen; });
        button.OnClick.Bind(loader, nameof(PARLoadLevel.LoadLevel));
        float best = b.Engine.Prefs.GetFloat(GameController.HighScoreKey(screen));
        Look.AddLabel(root, "Najlepszy" + mode, "Najlepszy wynik: " + best.ToString(CultureInfo.CurrentCulture),
            Look.SmallSize, Look.TextSecondary, alignment: TextAlignment.MiddleCenter).Object.Top(top + Look.ButtonHeight + 10, 56, Look.Margin, Look.Margin);
        return button;
    }

    /// <summary>Two cards of one pair, tilted apart: what the game is about, at a glance.</summary>
    private static void PairOfCards(ScreenBuilder b, ScreenObject root)
    {
        var picture = PairsSet.Pictures(b.Engine.Log).FirstOrDefault(p => p.Name == "Sójka") ?? PairsSet.Pictures(b.Engine.Log).FirstOrDefault();
        foreach (var (name, x, turn) in new[] { ("KartaLewa", -130f, 7f), ("KartaPrawa", 130f, -7f) })
        {
            var card = b.Object(name, root).TopCentre(CardsCentre, 230, 264);
            card.Rect.AnchoredPosition = new Vector2(x, card.Rect.AnchoredPosition.Y);
            card.Rect.LocalRotation = turn;
            card.Add<Image>(i => { i.Color = PairsCard.Frame; i.CornerRadius = PairsCard.Radius; i.RaycastTarget = false; });
            var face = card.AddChild("Twarz").Fill(8, 8, 8, 8);
            face.Add<Image>(i => { i.Color = WLGameScreen.DealColours[0]; i.CornerRadius = PairsCard.Radius - 6; i.RaycastTarget = false; });
            face.AddChild("Obrazek").Fill(12, 12, 12, 12)
                .Add<Image>(i => { i.Sprite = picture; i.PreserveAspect = true; i.RaycastTarget = false; });
        }
    }
}
