/*
 * Lays out the sequence game's menu from top to bottom at fixed offsets and wires its components
 * to the objects just made. Build adds the music and sound first, then the picture, texts, best
 * score and play button, and ends with Toggles, which needs only a parent and a top offset. The
 * order of creation matters where a component is given an earlier object, as the score component
 * is given its label and the loader is bound to the button.
 */
using System.Numerics;
using GardenGuide.Games.Shell;
using GardenGuide.Navigation;
using GardenGuide.Platform.Media;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;
using Sekwa;
using Sekwa.Types;

namespace GardenGuide.App;

/// <summary>
/// The sequence game's start menu (<see cref="Sceny.SEKStartMenu"/>, and <see cref="Sceny.BRNStartMenu"/>, where the
/// game leaves to): the pads as the game's picture, what to do, the best score, "Graj", and the sound and music
/// toggles. Back leads to the main menu.
/// </summary>
public static class SekwencjaMenuScreen
{
    /// <summary>
    /// Each top builds on the one before, so changing one moves everything below it. PlayTop, for
    /// example, is 440 + 50 + 100 + 200 + 130 = 920 below PictureTop.
    /// </summary>
    public const float PictureTop = Look.HeaderHeight + 110;
    public const float PictureSide = 440f;
    public const float NameTop = PictureTop + PictureSide + 50;
    public const float TextTop = NameTop + 100;
    public const float BestTop = TextTop + 200;
    public const float PlayTop = BestTop + 130;
    public const float TogglesTop = PlayTop + Look.ButtonHeight + 90;
    /// <summary>The toggles' row: the icons and their captions.</summary>
    public const float TogglesHeight = GameShell.ToggleSize + 56;

    public static void Build(ScreenBuilder b)
    {
        GameShell.AddMusic<SEKGlobalMusic>(b, GameShell.SequenceMusic);
        GameShell.AddSound(b);
        var root = BackToMenu.Screen(b, "Gry");

        var picture = b.Object("Obrazek", root).TopCentre(PictureTop + PictureSide / 2, PictureSide, PictureSide);
        // Two pads of (440 - 24) / 2 = 208 and the gap of 24 fill the picture's side of 440
        // exactly.
        SekwencjaPola.Grid(picture, (PictureSide - 24) / 2, 24);

        Look.AddLabel(root, "Nazwa", "Powtórz sekwencję", Look.CardNameSize, bold: true, alignment: TextAlignment.MiddleCenter)
            .Object.Top(NameTop, 90, Look.Margin, Look.Margin);
        var text = Look.AddBody(root, "Opis", "Zapamiętaj, które pola się zapalają, i naciśnij je w tej samej kolejności.");
        text.Alignment = TextAlignment.TopCenter;
        text.Object.Top(TextTop, 170, Look.Margin * 2, Look.Margin * 2);

        var best = Look.AddLabel(root, "Rekord", "", Look.ButtonLabelSize, Look.Bark, bold: true, alignment: TextAlignment.MiddleCenter);
        best.Object.Top(BestTop, 80, Look.Margin, Look.Margin);
        // The label starts empty and is handed to this component together with the score's level
        // name and the prefix.
        root.Add<SEKBestScore>(s => { s.levelName = Sceny.SEKGame; s.label = best; s.prefix = "★ Najlepszy wynik: "; });

        var play = Look.MenuButton(root, "Graj", "Graj", PlayTop);
        var loader = play.Object.Add<SEKLoadLevel>(l =>
        {
            l.levelName = Sceny.SEKGame;
            l.soundLoad = AudioClip.LoadResource(GameShell.Confirmation);
        });
        // The click is bound by method name; nameof makes the compiler catch a rename.
        play.OnClick.Bind(loader, nameof(LevelLoader.LoadLevel));
        root.Add<SEKSelectButton>(s => s.selectedButton = play.Object);

        Toggles(b, root, TogglesTop);
    }

    /// <summary>The sound toggle (the screen's effects) and the music toggle side by side, each with its caption.</summary>
    public static void Toggles(ScreenBuilder b, ScreenObject parent, float top)
    {
        var row = b.Object("Przelaczniki", parent).TopCentre(top + TogglesHeight / 2, 2 * GameShell.ToggleSize + 200, TogglesHeight);
        var sound = GameShell.AddVolumeToggle<SEKToggleSound>(row, "Dzwiek", Ikony.Glosnik);
        // Only the music toggle gets a tag and a preference key here; the sound toggle keeps its
        // component's own settings.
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
            // Each toggle's centre lies half its size plus 60 from the middle, which leaves 120
            // between the two.
            o.Rect.AnchoredPosition = new Vector2(side * (GameShell.ToggleSize / 2 + 60), 0);
            var label = Look.AddLabel(row, "Podpis" + o.Name, caption, Look.SmallSize, Look.TextSecondary, alignment: TextAlignment.MiddleCenter);
            label.Object.Rect.Anchor = new Vector2(0.5f, 0);
            label.Object.Rect.Pivot = new Vector2(0.5f, 0);
            label.Object.Rect.SizeDelta = new Vector2(GameShell.ToggleSize + 100, 48);
            // Copies the toggle's offset, so that must be set first; the caption hangs from the
            // row's bottom edge, centred under its icon.
            label.Object.Rect.AnchoredPosition = new Vector2(o.Rect.AnchoredPosition.X, 0);
        }
    }
}
