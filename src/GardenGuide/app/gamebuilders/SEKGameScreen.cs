using System.Numerics;
using GardenGuide.Games.Shell;
using GardenGuide.Navigation;
using GardenGuide.Platform.Media;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;
using GardenGuide.Theme;
using Sekwa;

namespace GardenGuide.App.GameBuilders;

/// <summary>
/// The sequence game's screens, against the clock or with no time limit, each keeping its own best score: the round
/// and the score, the countdown (or, without one, a line saying there is no limit), the four pads on their board, a
/// hint whose turn it is and a pause button; over them the start, pause, lost and won panels.
/// </summary>
public static class SEKGameScreen
{
    public const float InfoTop = Look.HeaderHeight + Look.Gap;
    public const float InfoHeight = 140f;
    public const float TimerTop = InfoTop + InfoHeight + Look.Gap;
    public const float TimerHeight = 100f;
    public const float BoardTop = TimerTop + TimerHeight + Look.Gap + 4;
    public const float PadSide = 440f;
    public const float PadGap = 32f;
    public const float BoardInset = 24f;
    public const float BoardSide = 2 * PadSide + PadGap + 2 * BoardInset;
    public const float HintTop = BoardTop + BoardSide + 24;
    public const float PauseTop = HintTop + 100;

    // the clips under assets/Resources
    public const string Correct = "Sekwencja/dobrze", Wrong = "Sekwencja/blad", TimeUp = "Sekwencja/czas";
    public const string GameOver = "Sekwencja/koniec", Victory = "Sekwencja/wygrana";

    public static void Build(ScreenBuilder b) => Build(b, timed: true);

    public static void BuildBezCzasu(ScreenBuilder b) => Build(b, timed: false);

    private static void Build(ScreenBuilder b, bool timed)
    {
        GameShell.AddMusic<SEKGlobalMusic>(b, GameShell.SequenceMusic);
        GameShell.AddSound(b);
        var root = Look.Screen(b);
        Look.Header(b, root, "Powtórz sekwencję");

        var rounds = Info(b, root);
        if (timed) Timer(b, root);
        else WLGameScreen.NoTimeLimit(root, TimerTop, TimerHeight);

        var board = b.Object("Plansza", root).TopCentre(BoardTop + BoardSide / 2, BoardSide, BoardSide);
        board.Add<Image>(i => { i.Color = Look.Bark; i.CornerRadius = SequencePads.Radius + BoardInset; i.RaycastTarget = false; });
        var holder = b.Object("ButtonsHolder", board).Fill(BoardInset, BoardInset, BoardInset, BoardInset);
        // what a flashing pad lights up towards
        holder.Add<Image>(i => { i.Color = Look.Background; i.CornerRadius = SequencePads.Radius; i.RaycastTarget = false; });
        var pads = SequencePads.MakePads(SequencePads.Grid(holder, PadSide, PadGap));

        var hint = Look.AddLabel(root, "Podpowiedz", "", Look.ButtonLabelSize, Look.TextSecondary, bold: true,
            alignment: TextAlignment.MiddleCenter);
        hint.Object.Top(HintTop, 70, Look.Margin, Look.Margin);
        var pause = Look.MenuButton(root, "Pauza", "‖  Pauza");
        pause.Object.TopCentre(PauseTop + Look.ButtonHeight / 2, 460, Look.ButtonHeight);

        Cursor(b, root);
        var chime = AudioClip.LoadResource(GameShell.Confirmation);
        Action<SEKLoadLevel> loader = l => l.soundLoad = chime;
        var start = StartPanel(root, loader);
        var paused = GamePanels.Pause<SEKLoadLevel, SEKSelectButton>(root, Sceny.SEKStartMenu, loader,
            (surface, top) => SEKStartMenuScreen.Toggles(b, surface, top), out var resume);
        var lost = GamePanels.End<SEKLoadLevel, SEKSelectButton>(root, "KoniecGry", "Koniec gry", Sceny.SEKStartMenu, loader);
        var won = GamePanels.End<SEKLoadLevel, SEKSelectButton>(root, "Wygrana", "Brawo!", Sceny.SEKStartMenu, loader, star: true);

        var controllerObject = b.Object("GameController");
        controllerObject.Tag = GameShell.GameControllerTag;
        var controller = controllerObject.Add<SEKGameController>(c =>
        {
            c.roundsText = rounds;
            c.startCanvas = start.Object.Rect;
            c.pauseCanvas = paused.Rect;
            c.gameOverCanvas = lost.Rect;
            c.victoryCanvas = won.Rect;
            c.soundCorrect = AudioClip.LoadResource(Correct);
            c.soundWrong = AudioClip.LoadResource(Wrong);
            c.soundTimeUp = AudioClip.LoadResource(TimeUp);
            c.soundGameOver = AudioClip.LoadResource(GameOver);
            c.soundVictory = AudioClip.LoadResource(Victory);
            // the end panels' buttons take Submit, so a Submit on their "Menu gry" is not also a restart
            c.confirmButton = "";
        });
        foreach (var pad in pads) pad.OnClick.Bind(controller, nameof(SEKGameController.PressButton), pad);
        pause.OnClick.Bind(controller, nameof(SEKGameController.Pause), true);
        root.Add<SEKTurnHint>(h => { h.controller = controller; h.label = hint; });
        start.controller = controller;
        var go = start.Object.FindChild("Panel/Start")!.Get<Button>()!.OnClick;
        go.Bind(controller, nameof(SEKGameController.Unpause));
        go.Bind(start, nameof(SEKStartPanel.Close));
        resume.OnClick.Bind(controller, nameof(SEKGameController.Unpause));
    }

    /// <summary>A white card with the round at the left and the score at the right; returns the round's label.</summary>
    private static Label Info(ScreenBuilder b, ScreenObject root)
    {
        var card = b.Object("Wyniki", root).Top(InfoTop, InfoHeight, Look.Margin, Look.Margin);
        card.Add<Image>(i => { i.Color = Look.Surface; i.CornerRadius = Look.Radius; i.RaycastTarget = false; });
        var round = Look.AddLabel(card, "Runda", "RUNDA 1", Look.ButtonLabelSize + 6, Look.Primary, bold: true,
            alignment: TextAlignment.MiddleLeft);
        round.Object.Fill(Look.Margin, 0, 540, 0);
        var caption = Look.AddLabel(card, "Punkty", "punkty", Look.SmallSize, Look.TextSecondary, alignment: TextAlignment.MiddleRight);
        caption.Object.Fill(400, 0, 300, 0);
        // its text at the start is the score's pattern: five digits, leading zeros
        var score = Look.AddLabel(card, "ScoreText", "00000", Look.TitleSize, Look.Text, bold: true, alignment: TextAlignment.MiddleRight);
        score.Object.Fill(560, 0, Look.Margin, 0);
        return round;
    }

    /// <summary>"TimerIcon": the seconds left on a green disc, the bar of the time left, and the time bonus beside it.</summary>
    private static void Timer(ScreenBuilder b, ScreenObject root)
    {
        var icon = b.Object("TimerIcon", root).Top(TimerTop, TimerHeight, Look.Margin, Look.Margin);
        icon.Add<Image>(i => { i.Color = Look.Surface; i.CornerRadius = TimerHeight / 2; i.RaycastTarget = false; });
        // a pulse of the card when the time runs out
        icon.Add<SimpleAnimation>(a =>
        {
            a.PlayAutomatically = false;
            a.Clip = new Tween { Duration = 0.25f, Color = Look.Error, Scale = new Vector3(1.03f, 1.15f, 1), PingPong = true };
        });
        var disc = b.Object("Tarcza", icon);
        disc.Rect.Anchor = new Vector2(0, 0.5f);
        disc.Rect.Pivot = new Vector2(0, 0.5f);
        disc.Rect.SizeDelta = new Vector2(84, 84);
        disc.Rect.AnchoredPosition = new Vector2(8, 0);
        disc.Add<Image>(i => { i.Color = Look.Primary; i.CornerRadius = 42; i.RaycastTarget = false; });
        var seconds = Look.AddLabel(icon, "Text", "10", 44, Look.TextOnPrimary, bold: true, alignment: TextAlignment.MiddleCenter);
        seconds.Object.Rect.Anchor = new Vector2(0, 0.5f);
        seconds.Object.Rect.Pivot = new Vector2(0, 0.5f);
        seconds.Object.Rect.SizeDelta = new Vector2(84, 84);
        seconds.Object.Rect.AnchoredPosition = new Vector2(8, 0);
        var track = b.Object("Tor", icon).Fill(120, 32, 150, 32);
        track.Add<Image>(i => { i.Color = Look.RowTint; i.CornerRadius = 18; i.RaycastTarget = false; });
        b.Object("Bar", icon).Fill(120, 32, 150, 32).Add<Image>(i => { i.Color = Look.Secondary; i.CornerRadius = 18; i.RaycastTarget = false; });

        var bonus = Look.AddLabel(icon, "TimeBonusText", "+1", Look.ButtonLabelSize + 4, Look.Correct, bold: true,
            alignment: TextAlignment.MiddleCenter);
        bonus.Object.Rect.Anchor = new Vector2(1, 0.5f);
        bonus.Object.Rect.Pivot = new Vector2(1, 0.5f);
        bonus.Object.Rect.SizeDelta = new Vector2(140, TimerHeight);
        bonus.Object.Rect.AnchoredPosition = new Vector2(-6, 0);
        // the bonus pops up and fades
        bonus.Object.Add<SimpleAnimation>(a =>
        {
            a.PlayAutomatically = false;
            a.Clip = new Tween
            {
                Duration = 1.4f,
                FromScale = new Vector3(1.5f, 1.5f, 1),
                Scale = Vector3.One,
                FromAlpha = 1f,
                Alpha = 0f,
                Ease = Ease.Linear,
            };
        });
    }

    /// <summary>
    /// "Cursor": a dark frame round the selection while the keys move it, above the pads and beneath the panels. Round
    /// a pad it lies in the light gap about it, clear of the board's edge, and shows on the sun pad, where the
    /// selection's own sun outline does not.
    /// </summary>
    private static void Cursor(ScreenBuilder b, ScreenObject root)
    {
        const float margin = 10f, thickness = 8f;
        var cursor = b.Object("Cursor", root);
        cursor.Rect.Anchor = new Vector2(0.5f, 0.5f);
        cursor.Rect.SizeDelta = new Vector2(PadSide + 2 * margin, PadSide + 2 * margin);
        foreach (var (name, min, max, size) in new[]
                 {
                     ("Gora", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, thickness)),
                     ("Dol", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, thickness)),
                     ("Lewa", new Vector2(0, 0), new Vector2(0, 1), new Vector2(thickness, 0)),
                     ("Prawa", new Vector2(1, 0), new Vector2(1, 1), new Vector2(thickness, 0)),
                 })
        {
            var bar = b.Object(name, cursor);
            bar.Rect.AnchorMin = min;
            bar.Rect.AnchorMax = max;
            bar.Rect.Pivot = new Vector2(min.X == max.X ? min.X : 0.5f, min.Y == max.Y ? min.Y : 0.5f);
            bar.Rect.SizeDelta = size;
            bar.Add<Image>(i => { i.Color = Look.Text; i.RaycastTarget = false; });
        }
    }

    /// <summary>
    /// The panel the game waits behind: what to do, "Start" and, for a visitor who came in by mistake, "Menu gry"
    /// (as the Back key does here).
    /// </summary>
    private static SEKStartPanel StartPanel(ScreenObject root, Action<SEKLoadLevel> loader)
    {
        const float buttonsTop = 400f, height = buttonsTop + 2 * Look.ButtonHeight + Look.Gap + Look.Margin;
        var surface = GamePanels.Surface(root, "StartCanvas", "Powtórz sekwencję", height);
        var text = Look.AddBody(surface, "Opis",
            "Patrz i słuchaj, które pola się zapalają. Potem naciśnij je w tej samej kolejności. Co rundę jedno pole więcej!");
        text.Alignment = TextAlignment.TopCenter;
        text.Object.Top(170, 190, Look.Margin, Look.Margin);
        var go = Look.MenuButton(surface, "Start", "Start", buttonsTop);
        var menu = Look.MenuButton(surface, "MenuGry", "Menu gry", buttonsTop + GamePanels.Pitch);
        menu.OnClick.Bind(menu.Object.Add<SEKLoadLevel>(l => { loader(l); l.levelName = Sceny.SEKStartMenu; }),
            nameof(LevelLoader.LoadLevel));
        surface.Add<SEKSelectButton>(s => { s.selectedButton = go.Object; s.forceSelect = true; });
        return surface.Parent!.Add<SEKStartPanel>();
    }
}
