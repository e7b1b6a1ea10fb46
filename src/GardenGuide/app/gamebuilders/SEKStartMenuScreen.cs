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
/// and the sound and music toggles, one after another down the page. Back leads to the main menu.
/// </summary>
public static class SEKStartMenuScreen
{
    public const float PictureSide = 440f;

    public static void Build(ScreenBuilder b)
    {
        GameShell.AddMusic<SEKGlobalMusic>(b, GameShell.SequenceMusic);
        GameShell.AddSound(b);
        var page = BackToMenu.Screen(b, "Gry", out var root);

        var picture = page.AddChild("Obrazek");
        picture.Add<LayoutElement>(e => { e.PreferredWidth = PictureSide; e.PreferredHeight = PictureSide; });
        SequencePads.Grid(picture, (PictureSide - 24) / 2, 24);

        Look.AddLabel(page, "Nazwa", "Powtórz sekwencję", Look.CardNameSize, bold: true, alignment: TextAlignment.MiddleCenter);
        var text = Look.AddBody(page, "Opis", "Zapamiętaj, które pola się zapalają, i naciśnij je w tej samej kolejności.");
        text.Alignment = TextAlignment.TopCenter;

        var chime = AudioClip.LoadResource(GameShell.Confirmation);
        var play = Mode(page, root, "Graj", "Graj", "Rekord", Sceny.SEKGame, chime);
        Mode(page, root, "GrajBezCzasu", "Bez limitu czasu", "RekordBezCzasu", Sceny.SEKGameBezCzasu, chime);
        root.Add<SEKSelectButton>(s => s.selectedButton = play.Object);

        GameShell.Toggles<SEKToggleSound>(page, "Przelaczniki");
    }

    /// <summary>A mode's button, which opens the mode's screen after the confirmation sound, and the mode's best score beneath.</summary>
    private static Button Mode(ScreenObject page, ScreenObject root, string name, string label, string bestName, string screen, AudioClip? chime)
    {
        var pair = page.AddChild("Tryb" + name);
        pair.Add<FlowLayout>(f => f.Spacing = 8);
        var button = Look.MenuButton(pair, name, label);
        var loader = button.Object.Add<SEKLoadLevel>(l => { l.levelName = screen; l.soundLoad = chime; });
        button.OnClick.Bind(loader, nameof(LevelLoader.LoadLevel));
        var best = Look.AddLabel(pair, bestName, "", Look.SmallSize + 6, Look.Bark, bold: true, alignment: TextAlignment.MiddleCenter);
        root.Add<SEKBestScore>(s => { s.levelName = screen; s.label = best; s.prefix = "★ Najlepszy wynik: "; });
        return button;
    }
}
