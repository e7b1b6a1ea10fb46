using System.Numerics;
using GardenGuide.Games.Shell;
using GardenGuide.Navigation;
using GardenGuide.Platform.Media;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;
using Paroli;

namespace GardenGuide.App;

/// <summary>
/// The pairs game's screens, one per mode (two pictures, or a picture and its name), each keeping its own best
/// score: the header with the pause button, the round and the score, the timer, the board of cards, and the pause,
/// game-over and victory panels. The Back key pauses here; the panels lead back to the game's start menu.
/// </summary>
public static class WLGraScreen
{
    /// <summary>Seconds of one round.</summary>
    public const float RoundTime = 75f;
    public const float Bonus = 10f;

    public const float TimerTop = Look.HeaderHeight + 28f, TimerHeight = 84f;
    public const float BoardTop = TimerTop + TimerHeight + 24f;
    /// <summary>Board units are this many canvas units, so the rounds' grid sizes fill a phone's screen.</summary>
    public const float BoardScale = 1.3f;
    /// <summary>The grid of the first round, in board units; later rounds get their size from the controller.</summary>
    public const float FirstGridHeight = 1100f;

    // the deals' colours, in turn: leaf green, sun
    public static readonly Color[] DealColours = [Look.Secondary, Look.Sun];

    private const string Effects = "Pary/";

    public static void BuildObrazki(ScreenBuilder b) => Build(b, matchImageToName: false);

    public static void BuildNazwy(ScreenBuilder b) => Build(b, matchImageToName: true);

    private static void Build(ScreenBuilder b, bool matchImageToName)
    {
        GameShell.AddMusic<PARGlobalMusic>(b, GameShell.PairsMusic);
        GameShell.AddSound(b);
        var root = Look.Screen(b);

        var header = Look.Header(b, root, "");
        var level = header.FindChild("Title")!.Get<Label>()!;
        level.Object.Name = "LevelText";
        level.Text = "RUNDA 1";
        var pause = PauseButton(header);
        var score = b.Object("ScoreText", header);
        score.Rect.Anchor = new Vector2(1, 0.5f);
        score.Rect.Pivot = new Vector2(1, 0.5f);
        score.Rect.SizeDelta = new Vector2(260, 110);
        score.Rect.AnchoredPosition = new Vector2(-Look.Margin, 0);
        score.Add<Label>(l =>
        {
            l.Text = "00000"; l.FontSize = 60; l.Bold = true; l.Color = Look.Sun; l.Alignment = TextAlignment.MiddleRight; l.WordWrap = false;
        });

        Timer(b, root);

        var board = b.Object("Plansza", root);
        board.Rect.Pivot = new Vector2(0.5f, 1);
        board.Rect.LocalScale = new Vector3(BoardScale, BoardScale, 1);
        board.Rect.Anchor = new Vector2(0.5f, 1);
        board.Rect.AnchoredPosition = new Vector2(0, -BoardTop);
        board.Rect.SizeDelta = new Vector2((1080 - 2 * Look.Margin) / BoardScale, (1920 - BoardTop - Look.Margin) / BoardScale);
        var grid = b.Object("Karty", board);
        grid.Rect.Anchor = new Vector2(0.5f, 1);
        grid.Rect.Pivot = new Vector2(0.5f, 1);
        grid.Rect.SizeDelta = new Vector2(board.Rect.SizeDelta.X, FirstGridHeight);
        grid.Rect.AnchoredPosition = new Vector2(0, -60);
        grid.Add<CardGridLayout>();
        var template = KartaPary.Build(grid);
        var cursor = b.Object("Cursor", board);
        cursor.Rect.Pivot = new Vector2(0.06f, 0.96f);
        cursor.Rect.SizeDelta = new Vector2(80, 80);
        cursor.Add<Image>(i => { i.Sprite = Ikony.Kursor; i.RaycastTarget = false; });

        var chime = AudioClip.LoadResource(GameShell.Confirmation);
        var pausePanel = PausePanel(root, chime, out var resume);
        var gameOver = EndPanel(root, "KoniecCzasu", "Koniec czasu!", "Spróbuj jeszcze raz.", chime, star: false);
        var victory = EndPanel(root, "Zwyciestwo", "Brawo!", "Wszystkie pary odkryte!", chime, star: true);

        var controller = board.Add<PARGameController>(c =>
        {
            c.matchImageToName = matchImageToName;
            c.cardObject = template.Rect;
            c.cardColors = DealColours;
            c.cardsGridObject = grid.Rect;
            c.bonusPerLevel = Bonus;
            c.time = RoundTime;
            c.pauseCanvas = pausePanel.Rect;
            c.gameOverCanvas = gameOver.Rect;
            c.victoryCanvas = victory.Rect;
            c.soundSelect = AudioClip.LoadResource(Effects + "wybor");
            c.soundCorrect = AudioClip.LoadResource(Effects + "trafienie");
            c.soundWrong = AudioClip.LoadResource(Effects + "pomylka");
            c.soundTimeUp = AudioClip.LoadResource(Effects + "koniec-czasu");
            c.soundLevelUp = AudioClip.LoadResource(Effects + "nowa-runda");
            c.soundGameOver = AudioClip.LoadResource(Effects + "przegrana");
            c.soundVictory = AudioClip.LoadResource(Effects + "wygrana");
            // Submit presses the end panel's selected button (restart unless the visitor moved to another), so the
            // controller's own restart key would only overrule that choice
            c.confirmButton = "";
        });
        board.Add<PARPairsImage>(p => p.pairsImage = ParyZestaw.Obrazki(b.Engine.Log));
        pause.OnClick.Bind(controller, nameof(PARGameController.Pause), true);
        resume.OnClick.Bind(controller, nameof(PARGameController.Unpause));
    }

    private static Button PauseButton(ScreenObject header)
    {
        var o = header.AddChild("PrzyciskPauzy");
        o.Rect.Anchor = new Vector2(0, 0.5f);
        o.Rect.Pivot = new Vector2(0, 0.5f);
        o.Rect.SizeDelta = new Vector2(Look.ButtonHeight, 120);
        o.Rect.AnchoredPosition = new Vector2(Look.Margin / 2, 0);
        o.Add<Image>(i => { i.Color = Look.PrimaryPressed; i.CornerRadius = Look.Radius; });
        o.AddChild("Znak").Fill(30, 25, 30, 25).Add<Image>(i => { i.Sprite = Ikony.Pauza; i.PreserveAspect = true; i.RaycastTarget = false; });
        return o.Add<Button>(btn => btn.Colors = Look.ButtonColors);
    }

    /// <summary>The clock, the bar of the time left on its track, and the whole seconds.</summary>
    private static void Timer(ScreenBuilder b, ScreenObject root)
    {
        var timer = b.Object("TimerIcon", root).Top(TimerTop, TimerHeight, Look.Margin, Look.Margin);
        timer.Add<SimpleAnimation>(a =>
        {
            a.PlayAutomatically = false;
            a.Clip = new Tween { Duration = 0.15f, Scale = new Vector3(1.06f, 1.06f, 1), PingPong = true };
        });
        var clock = b.Object("Zegar", timer);
        clock.Rect.Anchor = new Vector2(0, 0.5f);
        clock.Rect.Pivot = new Vector2(0, 0.5f);
        clock.Rect.SizeDelta = new Vector2(TimerHeight, TimerHeight);
        clock.Add<Image>(i => { i.Sprite = Ikony.Zegar; i.RaycastTarget = false; });
        var track = b.Object("Tor", timer).Fill(TimerHeight + 24, 22, 130, 22);
        track.Add<Image>(i => { i.Color = Look.RowTint; i.CornerRadius = 20; i.RaycastTarget = false; });
        b.Object("Bar", timer).Fill(TimerHeight + 24, 22, 130, 22)
            .Add<Image>(i => { i.Color = Look.Secondary; i.CornerRadius = 20; i.RaycastTarget = false; });
        var seconds = b.Object("Text", timer);
        seconds.Rect.Anchor = new Vector2(1, 0.5f);
        seconds.Rect.Pivot = new Vector2(1, 0.5f);
        seconds.Rect.SizeDelta = new Vector2(110, TimerHeight);
        seconds.Add<Label>(l =>
        {
            l.Text = ((int)RoundTime).ToString(); l.FontSize = 56; l.Bold = true; l.Color = Look.Text;
            l.Alignment = TextAlignment.MiddleRight; l.WordWrap = false;
        });
    }

    private const float PanelWidth = 900f;

    /// <summary>The pause panel with its buttons and both volume toggles; returns the overlay (shown and hidden whole).</summary>
    private static ScreenObject PausePanel(ScreenObject root, AudioClip? chime, out Button resume)
    {
        var surface = Look.Panel(root, "Pauza", PanelWidth, 1010);
        var overlay = surface.Parent!;
        PanelTitle(surface, "Pauza", 60);
        var play = Look.MenuButton(surface, "GrajDalej", "Graj dalej", 200);
        resume = play;
        RestartButton(surface, "OdNowa", "Zacznij od nowa", 372, chime);
        MenuLink(surface, 544, chime);
        Toggles(surface, 760);
        overlay.Add<PARSelectButton>(s => s.selectedButton = play.Object);
        return overlay;
    }

    /// <summary>An end panel: title, a line, "ScoreTexts" with the score and the best, and the buttons to play again or leave.</summary>
    private static ScreenObject EndPanel(ScreenObject root, string name, string title, string line, AudioClip? chime, bool star)
    {
        // the star, the title and its line, the two score lines, then the two buttons
        float top = star ? 200 : 50;
        float buttons = top + 400;
        float height = buttons + 2 * Look.ButtonHeight + Look.Gap + 64;
        var surface = Look.Panel(root, name, PanelWidth, height);
        var overlay = surface.Parent!;
        if (star)
        {
            var o = surface.AddChild("Gwiazda").TopCentre(120, 140, 140);
            o.Add<Image>(i => { i.Sprite = Ikony.Gwiazda; i.Color = Look.Sun; i.PreserveAspect = true; i.RaycastTarget = false; });
            o.Add<PARAnimateColors>(a => { a.colorList = [Look.Sun, Look.Secondary, Look.Correct]; a.changeSpeed = 3f; });
        }
        PanelTitle(surface, title, top);
        Look.AddLabel(surface, "Opis", line, Look.SmallSize + 4, Look.TextSecondary, alignment: TextAlignment.MiddleCenter)
            .Object.Top(top + 100, 56, Look.Margin, Look.Margin);

        // a direct child of the overlay, so its labels are found at "ScoreTexts/..." from the panel; it lies over the surface
        var texts = overlay.AddChild("ScoreTexts");
        texts.Rect.SizeDelta = new Vector2(PanelWidth, height);
        Look.AddLabel(texts, "TextScore", "WYNIK 0", Look.CardNameSize, Look.Text, bold: true, alignment: TextAlignment.MiddleCenter)
            .Object.Top(top + 190, 80, Look.Margin, Look.Margin);
        Look.AddLabel(texts, "TextHighScore", "HIGH SCORE 0", Look.LatinSize, Look.TextSecondary, alignment: TextAlignment.MiddleCenter)
            .Object.Top(top + 280, 64, Look.Margin, Look.Margin);

        var again = RestartButton(surface, "JeszczeRaz", "Zagraj jeszcze raz", buttons, chime);
        MenuLink(surface, buttons + Look.ButtonHeight + Look.Gap, chime);
        overlay.Add<PARSelectButton>(s => s.selectedButton = again.Object);
        return overlay;
    }

    private static void PanelTitle(ScreenObject surface, string text, float top) =>
        Look.AddLabel(surface, "Tytul", text, Look.TitleSize, Look.Primary, bold: true, alignment: TextAlignment.MiddleCenter)
            .Object.Top(top, 96, Look.Margin, Look.Margin);

    /// <summary>A button that starts this screen's game afresh, at full speed even from a paused game.</summary>
    private static Button RestartButton(ScreenObject surface, string name, string label, float top, AudioClip? chime)
    {
        var button = Look.MenuButton(surface, name, label, top);
        button.OnClick.Bind(button.Object.Add<PARLoadLevel>(l => Loader(l, chime)), nameof(PARLoadLevel.RestartLevel));
        return button;
    }

    /// <summary>"Menu gry": back to the game's start menu, at full speed even from a paused game.</summary>
    private static void MenuLink(ScreenObject surface, float top, AudioClip? chime)
    {
        var menu = Look.MenuButton(surface, "MenuGry", "Menu gry", top);
        menu.OnClick.Bind(menu.Object.Add<PARLoadLevel>(l => { Loader(l, chime); l.levelName = Sceny.WL_StartMenu; }),
            nameof(PARLoadLevel.LoadLevel));
    }

    /// <summary>
    /// A loader's chime plays on the music's source: the music object outlives the screen load, so the chime is heard
    /// to its end instead of being cut with the screen's own sound object.
    /// </summary>
    public static void Loader(PARLoadLevel loader, AudioClip? chime)
    {
        loader.soundLoad = chime;
        loader.soundSourceTag = GameShell.MusicTag;
    }

    /// <summary>The sound and music toggles side by side, each with its word beneath, <paramref name="top"/> below the parent's top.</summary>
    public static void Toggles(ScreenObject parent, float top)
    {
        var row = parent.AddChild("Glosnosc").Top(top, GameShell.ToggleSize + 60, Look.Margin, Look.Margin);
        foreach (var (name, icon, word, x, music) in new[]
                 { ("Dzwieki", Ikony.Glosnik, "Dźwięki", -110f, false), ("Muzyka", Ikony.Nuta, "Muzyka", 110f, true) })
        {
            var slot = row.AddChild(name);
            slot.Rect.Anchor = new Vector2(0.5f, 1);
            slot.Rect.Pivot = new Vector2(0.5f, 1);
            slot.Rect.SizeDelta = new Vector2(200, GameShell.ToggleSize + 60);
            slot.Rect.AnchoredPosition = new Vector2(x, 0);
            var toggle = GameShell.AddVolumeToggle<PARToggleSound>(slot, "Przelacznik", icon, t =>
            {
                if (!music) return;
                t.soundObjectTag = GameShell.MusicTag;
                t.playerPref = Klucze.MusicVolume;
            });
            toggle.Object.Rect.Anchor = new Vector2(0.5f, 1);
            toggle.Object.Rect.Pivot = new Vector2(0.5f, 1);
            Look.AddLabel(slot, "Podpis", word, Look.SmallSize, Look.TextSecondary, alignment: TextAlignment.MiddleCenter)
                .Object.Top(GameShell.ToggleSize + 8, 50);
        }
    }
}
