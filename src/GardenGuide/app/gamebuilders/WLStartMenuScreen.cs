using System.Globalization;
using System.Numerics;
using GardenGuide.App.Builders;
using GardenGuide.Catalogue;
using GardenGuide.Games.Shell;
using GardenGuide.Navigation;
using GardenGuide.Platform.Media;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;
using GardenGuide.Spacer;
using GardenGuide.Theme;
using Paroli;

namespace GardenGuide.App.GameBuilders;

/// <summary>
/// The pairs game's start menu: a pair of cards and a line on how to play, a button for each mode with its best
/// score (the two against the clock, then "Bez limitu czasu", and "Moje obiekty" once the visit holds enough), the garden's web page, and the sound and music
/// toggles, one after another down the page. The game's music starts here; the back button and the Back key lead to
/// the main menu.
/// </summary>
public static class WLStartMenuScreen
{
    /// <summary>The garden's page, opened in the device's browser.</summary>
    public const string GardenPage = "https://ogrod.example/";

    public static void Build(ScreenBuilder b)
    {
        GameShell.AddMusic<PARGlobalMusic>(b, GameShell.PairsMusic);
        GameShell.AddSound(b);
        var page = BackToMenu.Screen(b, "Gra w pary", out var root);

        PairOfCards(b, page);
        Look.AddLabel(page, "Opis", "Odkrywaj karty i szukaj par: trzy rundy na czas\nalbo dwa obrazki bez limitu czasu.", Look.SmallSize + 6,
            Look.TextSecondary, alignment: TextAlignment.MiddleCenter);

        var chime = AudioClip.LoadResource(GameShell.Confirmation);
        var first = Mode(b, page, "Obrazki", "Graj: dwa obrazki", Sceny.WL_Obrazki, chime);
        Mode(b, page, "Nazwy", "Graj: obrazek i nazwa", Sceny.WL_Nazwy, chime);
        Mode(b, page, "BezCzasu", "Bez limitu czasu", Sceny.WL_ObrazkiBezCzasu, chime);
        MyObjects(b, page, chime);

        var pageButton = Look.MenuButton(page, "StronaOgrodu", "Strona ogrodu");
        pageButton.Object.Get<Image>()!.Color = Look.Bark;
        pageButton.OnClick.Bind(pageButton.Object.Add<PARLoadLevel>(l => { WLGameScreen.Loader(l, chime); l.urlName = GardenPage; }),
            nameof(PARLoadLevel.LoadURL));

        GameShell.Toggles<PARToggleSound>(page, "Glosnosc");
        root.Add<PARSelectButton>(s => s.selectedButton = first.Object);
    }

    /// <summary>
    /// A mode's button "Graj" + <paramref name="mode"/>, which deals the default pair counts on the mode's screen, and
    /// the mode's best score beneath, "Najlepszy" + <paramref name="mode"/>.
    /// </summary>
    private static Button Mode(ScreenBuilder b, ScreenObject page, string mode, string label, string screen, AudioClip? chime)
    {
        var pair = page.AddChild("Tryb" + mode);
        pair.Add<FlowLayout>(f => f.Spacing = 10);
        var button = Look.MenuButton(pair, "Graj" + mode, label);
        var loader = button.Object.Add<PARLoadLevel>(l => { WLGameScreen.Loader(l, chime); l.levelName = screen; });
        button.OnClick.Bind(loader, nameof(PARLoadLevel.LoadLevel));
        float best = b.Engine.Prefs.GetFloat(GameController.HighScoreKey(screen));
        Look.AddLabel(pair, "Najlepszy" + mode, "Najlepszy wynik: " + best.ToString(CultureInfo.CurrentCulture),
            Look.SmallSize, Look.TextSecondary, alignment: TextAlignment.MiddleCenter);
        return button;
    }

    /// <summary>
    /// "Moje obiekty", against the clock and without it: a picture and its name, dealt from the objects the visitor has
    /// seen; offered once there are enough of them with pictures.
    /// </summary>
    private static void MyObjects(ScreenBuilder b, ScreenObject page, AudioClip? chime)
    {
        if (PamiecSpaceru.Of(b.Engine) is not { } pamiec || DBOgrody.Find(b.Engine) is not { } baza || !pamiec.Widok(baza).MoznaZagracWPary) return;
        Look.AddLabel(page, "OpisMojeObiekty", "Pary z obiektów widzianych na Twoim spacerze: obrazek i nazwa.", Look.SmallSize + 6,
            Look.TextSecondary, alignment: TextAlignment.MiddleCenter);
        Mode(b, page, "MojeObiekty", "Moje obiekty", Sceny.WL_MojeObiekty, chime);
        Mode(b, page, "MojeObiektyBezCzasu", "Moje obiekty bez limitu czasu", Sceny.WL_MojeObiektyBezCzasu, chime);
    }

    /// <summary>Two cards of one pair, tilted apart: what the game is about, at a glance.</summary>
    private static void PairOfCards(ScreenBuilder b, ScreenObject page)
    {
        var picture = PairsSet.Pictures(b.Engine.Log).FirstOrDefault(p => p.Name == "Sójka") ?? PairsSet.Pictures(b.Engine.Log).FirstOrDefault();
        var slot = page.AddChild("Karty");
        slot.Add<LayoutElement>(e => e.PreferredHeight = 300);
        foreach (var (name, x, turn) in new[] { ("KartaLewa", -130f, 7f), ("KartaPrawa", 130f, -7f) })
        {
            var card = slot.AddChild(name);
            card.Rect.SizeDelta = new Vector2(230, 264);
            card.Rect.AnchoredPosition = new Vector2(x, 0);
            card.Rect.LocalRotation = turn;
            card.Add<Image>(i => { i.Color = PairsCard.Frame; i.CornerRadius = PairsCard.Radius; i.RaycastTarget = false; });
            var face = card.AddChild("Twarz").Fill(8, 8, 8, 8);
            face.Add<Image>(i => { i.Color = WLGameScreen.DealColours[0]; i.CornerRadius = PairsCard.Radius - 6; i.RaycastTarget = false; });
            face.AddChild("Obrazek").Fill(12, 12, 12, 12)
                .Add<Image>(i => { i.Sprite = picture; i.PreserveAspect = true; i.RaycastTarget = false; });
        }
    }
}
