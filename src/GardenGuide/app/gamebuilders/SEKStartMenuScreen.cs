using System.Numerics;
using GardenGuide.App.Builders;
using GardenGuide.Games.Shell;
using GardenGuide.Navigation;
using GardenGuide.Platform.Media;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;
using GardenGuide.Theme;
using Sekwa;
using Sekwa.Types;

namespace GardenGuide.App.GameBuilders;

/// <summary>
/// The sequence game's start menu (<see cref="Sceny.SEKStartMenu"/>, and <see cref="Sceny.BRNStartMenu"/>, where the
/// game leaves to): the pads as the game's picture, what to do, "Graj" and "Bez limitu czasu" each with its best score,
/// and the sound and music toggles. Back leads to the main menu.
/// </summary>
public static class SEKStartMenuScreen
{
    public const float PictureTop = Look.HeaderHeight + 80;
    public const float PictureSide = 440f;
    public const float NameTop = PictureTop + PictureSide + 40;
    public const float TextTop = NameTop + 100;
    public const float PlayTop = TextTop + 200;
    /// <summary>A mode's button and its best-score line beneath.</summary>
    public const float ModePitch = Look.ButtonHeight + 70f + Look.Gap;
    public const float TogglesTop = PlayTop + 2 * ModePitch + 40;
    /// <summary>The toggles' row: the icons and their captions.</summary>
    public const float TogglesHeight = GameShell.ToggleSize + 56;

    public static void Build(ScreenBuilder b)
    {
        GameShell.AddMusic<SEKGlobalMusic>(b, GameShell.SequenceMusic);
        GameShell.AddSound(b);
        var root = BackToMenu.Screen(b, "Gry");

        var picture = b.Object("Obrazek", root).TopCentre(PictureTop + PictureSide / 2, PictureSide, PictureSide);
        SequencePads.Grid(picture, (PictureSide - 24) / 2, 24);

        Look.AddLabel(root, "Nazwa", "Powtórz sekwencję", Look.CardNameSize, bold: true, alignment: TextAlignment.MiddleCenter)
            .Object.Top(NameTop, 90, Look.Margin, Look.Margin);
        var text = Look.AddBody(root, "Opis", "Zapamiętaj, które pola się zapalają, i naciśnij je w tej samej kolejności.");
        text.Alignment = TextAlignment.TopCenter;
        text.Object.Top(TextTop, 170, Look.Margin * 2, Look.Margin * 2);

        var chime = AudioClip.LoadResource(GameShell.Confirmation);
        var play = Mode(root, "Graj", "Graj", "Rekord", Sceny.SEKGame, PlayTop, chime);
        Mode(root, "GrajBezCzasu", "Bez limitu czasu", "RekordBezCzasu", Sceny.SEKGameBezCzasu, PlayTop + ModePitch, chime);
        root.Add<SEKSelectButton>(s => s.selectedButton = play.Object);

        Toggles(b, root, TogglesTop);
    }

    /// <summary>A mode's button, which opens the mode's screen after the confirmation sound, and the mode's best score beneath.</summary>
    private static Button Mode(ScreenObject root, string name, string label, string bestName, string screen, float top, AudioClip? chime)
    {
        var button = Look.MenuButton(root, name, label, top);
        var loader = button.Object.Add<SEKLoadLevel>(l => { l.levelName = screen; l.soundLoad = chime; });
        button.OnClick.Bind(loader, nameof(LevelLoader.LoadLevel));
        var best = Look.AddLabel(root, bestName, "", Look.SmallSize + 6, Look.Bark, bold: true, alignment: TextAlignment.MiddleCenter);
        best.Object.Top(top + Look.ButtonHeight + 8, 60, Look.Margin, Look.Margin);
        root.Add<SEKBestScore>(s => { s.levelName = screen; s.label = best; s.prefix = "★ Najlepszy wynik: "; });
        return button;
    }

    /// <summary>The sound toggle (the screen's effects) and the music toggle side by side, each with its caption.</summary>
    public static void Toggles(ScreenBuilder b, ScreenObject parent, float top)
    {
        var row = b.Object("Przelaczniki", parent).TopCentre(top + TogglesHeight / 2, 2 * GameShell.ToggleSize + 200, TogglesHeight);
        var sound = GameShell.AddVolumeToggle<SEKToggleSound>(row, "Dzwiek", Ikony.Glosnik);
        var music = GameShell.AddVolumeToggle<SEKToggleSound>(row, "Muzyka", Ikony.Nuta, t =>
        {
            t.soundObjectTag = GameShell.MusicTag;
            t.playerPref = Klucze.MusicVolume;
        });
        foreach (var (toggle, side, caption) in new[] { (sound, -1, "Dźwięki"), (music, 1, "Muzyka") })
        {
            var o = toggle.Object;
            o.Rect.Anchor = new Vector2(0.5f, 1);
            o.Rect.Pivot = new Vector2(0.5f, 1);
            o.Rect.AnchoredPosition = new Vector2(side * (GameShell.ToggleSize / 2 + 60), 0);
            var label = Look.AddLabel(row, "Podpis" + o.Name, caption, Look.SmallSize, Look.TextSecondary, alignment: TextAlignment.MiddleCenter);
            label.Object.Rect.Anchor = new Vector2(0.5f, 0);
            label.Object.Rect.Pivot = new Vector2(0.5f, 0);
            label.Object.Rect.SizeDelta = new Vector2(GameShell.ToggleSize + 100, 48);
            label.Object.Rect.AnchoredPosition = new Vector2(o.Rect.AnchoredPosition.X, 0);
        }
    }
}
