using System.Numerics;
using GardenGuide.Games.Shell;
using GardenGuide.Navigation;
using GardenGuide.Platform.Media;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;
using GardenGuide.Theme;
using Paroli;

namespace GardenGuide.App.GameBuilders;

/// <summary>
/// The pairs game's screens, one per mode (two pictures, or a picture and its name, each against the clock; two
/// pictures with no time limit), each keeping its own best score: the header with the pause button, the round and
/// the score, the timer (or, without one, a line saying there is no limit), the board of cards, and the pause,
/// game-over and victory panels. The Back key pauses here; the panels lead back to the game's start menu.
/// </summary>
public static class WLGameScreen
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

    public static void BuildObrazki(ScreenBuilder b) => Build(b, matchImageToName: false, timed: true);

    public static void BuildNazwy(ScreenBuilder b) => Build(b, matchImageToName: true, timed: true);

    public static void BuildObrazkiBezCzasu(ScreenBuilder b) => Build(b, matchImageToName: false, timed: false);

    private static void Build(ScreenBuilder b, bool matchImageToName, bool timed)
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

        if (timed) Timer(b, root);
        else NoTimeLimit(root, TimerTop, TimerHeight);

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
        var template = PairsCard.Build(grid);
        var cursor = b.Object("Cursor", board);
        cursor.Rect.Pivot = new Vector2(0.06f, 0.96f);
        cursor.Rect.SizeDelta = new Vector2(80, 80);
        cursor.Add<Image>(i => { i.Sprite = Ikony.Kursor; i.RaycastTarget = false; });

        var chime = AudioClip.LoadResource(GameShell.Confirmation);
        Action<PARLoadLevel> loader = l => Loader(l, chime);
        var pausePanel = GamePanels.Pause<PARLoadLevel, PARSelectButton>(root, Sceny.WL_StartMenu, loader, Toggles, out var resume);
        var gameOver = GamePanels.End<PARLoadLevel, PARSelectButton>(root, "KoniecGry", "Koniec gry", Sceny.WL_StartMenu, loader);
        var victory = GamePanels.End<PARLoadLevel, PARSelectButton>(root, "Wygrana", "Brawo!", Sceny.WL_StartMenu, loader, star: true);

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
        board.Add<PARPairsImage>(p => p.pairsImage = PairsSet.Pictures(b.Engine.Log));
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

    /// <summary>
    /// Where a game without a countdown has its timer: a quiet line saying so, <paramref name="height"/> high and
    /// <paramref name="top"/> below the root's top.
    /// </summary>
    public static void NoTimeLimit(ScreenObject root, float top, float height) =>
        Look.AddLabel(root, "BezLimitu", "Bez limitu czasu", Look.SmallSize + 4, Look.TextSecondary, bold: true,
            alignment: TextAlignment.MiddleCenter).Object.Top(top, height, Look.Margin, Look.Margin);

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
