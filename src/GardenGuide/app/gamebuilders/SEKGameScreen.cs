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
/// hint whose turn it is and a pause button, one after another down the screen (the board gives up size for large
/// text); over them the start, pause, lost and won panels.
/// </summary>
public static class SEKGameScreen
{
    public const float TimerHeight = 100f;
    public const float PadSide = 440f;
    public const float PadGap = 32f;
    public const float BoardInset = 24f;
    public const float BoardSide = 2 * PadSide + PadGap + 2 * BoardInset;
    public const float BoardMinSide = 560f;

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
        var page = Look.Body(b, root);
        bool spokojnie = Wyglad.Of(b.Engine).OgraniczAnimacje;

        var rounds = Info(page);
        if (timed) Timer(page, spokojnie);
        else WLGameScreen.NoTimeLimit(page);

        var board = page.AddChild("Plansza");
        board.Add<LayoutElement>(e => { e.PreferredWidth = BoardSide; e.PreferredHeight = BoardSide; e.MinHeight = BoardMinSide; e.KeepAspect = true; });
        board.Add<Image>(i => { i.Color = Look.Bark; i.CornerRadius = SequencePads.Radius + BoardInset; i.RaycastTarget = false; });
        var holder = b.Object("ButtonsHolder", board).Fill(BoardInset, BoardInset, BoardInset, BoardInset);
        // what a flashing pad lights up towards
        holder.Add<Image>(i => { i.Color = Look.Background; i.CornerRadius = SequencePads.Radius; i.RaycastTarget = false; });
        var pads = SequencePads.MakePads(SequencePads.Grid(holder, PadSide, PadGap), spokojnie);

        var hint = Look.AddLabel(page, "Podpowiedz", "", Look.ButtonLabelSize, Look.TextSecondary, bold: true,
            alignment: TextAlignment.MiddleCenter);
        var pause = Look.MenuButton(page, "Pauza", "‖  Pauza");
        pause.Object.Get<LayoutElement>()!.MinWidth = 460;
        pause.Object.Get<LayoutElement>()!.FitWidth = true;

        // where the game keeps the selection's place while the keys move it: the room the focus ring takes round a
        // pad, drawn by the ring itself, so the pads show the focus as every control does
        var cursor = b.Object("Cursor", root);
        cursor.Rect.Anchor = new Vector2(0.5f, 0.5f);
        cursor.Rect.SizeDelta = new Vector2(PadSide, PadSide) + new Vector2(2 * Look.Focus.OuterWidth);
        var chime = AudioClip.LoadResource(GameShell.Confirmation);
        Action<SEKLoadLevel> loader = l => l.soundLoad = chime;
        var start = StartPanel(root, loader);
        var paused = GamePanels.Pause<SEKLoadLevel, SEKSelectButton>(root, Sceny.SEKStartMenu, loader,
            surface => GameShell.Toggles<Sekwa.Types.SEKToggleSound>(surface, "Przelaczniki"), out var resume);
        var lost = GamePanels.End<SEKLoadLevel, SEKSelectButton>(root, "KoniecGry", "Koniec gry", Sceny.SEKStartMenu, loader);
        var won = GamePanels.End<SEKLoadLevel, SEKSelectButton>(root, "Wygrana", "Brawo!", Sceny.SEKStartMenu, loader, star: true, spokojnie: spokojnie);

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
    private static Label Info(ScreenObject page)
    {
        var card = page.AddChild("Wyniki");
        card.Add<Image>(i => { i.Color = Look.Surface; i.CornerRadius = Look.Radius; i.RaycastTarget = false; });
        card.Add<FlowLayout>(f =>
        {
            f.Horizontal = true; f.Wrap = true; f.Spacing = Look.Gap; f.Padding = Insets.Sides(Look.Margin, 16); f.CentreAcross = true;
        });
        var round = Look.AddLabel(card, "Runda", "RUNDA 1", Look.ButtonLabelSize + 6, Look.Primary, bold: true,
            alignment: TextAlignment.MiddleLeft);
        round.Object.Add<LayoutElement>(e => e.FlexibleWidth = 1);
        Look.AddLabel(card, "Punkty", "punkty", Look.SmallSize, Look.TextSecondary, alignment: TextAlignment.MiddleRight);
        // its text at the start is the score's pattern: five digits, leading zeros
        Look.AddLabel(card, "ScoreText", "00000", Look.TitleSize, Look.Text, bold: true, alignment: TextAlignment.MiddleRight);
        return round;
    }

    /// <summary>"TimerIcon": the seconds left on a green disc, the bar of the time left, and the time bonus beside it.</summary>
    private static void Timer(ScreenObject page, bool spokojnie)
    {
        var icon = page.AddChild("TimerIcon");
        icon.Add<Image>(i => { i.Color = Look.Surface; i.RaycastTarget = false; });
        var seconds = Look.AddLabel(icon, "Text", "10", 44, Look.TextOnPrimary, bold: true, alignment: TextAlignment.MiddleCenter);
        var bonus = Look.AddLabel(icon, "TimeBonusText", "+1", Look.ButtonLabelSize + 4, Look.Correct, bold: true,
            alignment: TextAlignment.MiddleCenter);
        // the disc and the bonus as wide as their numbers at the text size, the bar between them
        float disc = MathF.Max(84, seconds.PreferredWidth + 24), room = MathF.Max(140, bonus.PreferredWidth + 16);
        float height = MathF.Max(TimerHeight, MathF.Max(disc, bonus.LineHeight) + 16);
        icon.Add<LayoutElement>(e => e.PreferredHeight = height);
        icon.Get<Image>()!.CornerRadius = height / 2;
        // a pulse of the card when the time runs out (a colour only, with fewer animations)
        var pulse = new Tween { Duration = 0.25f, Color = Look.Error, Scale = new Vector3(1.03f, 1.15f, 1), PingPong = true };
        icon.Add<SimpleAnimation>(a => { a.PlayAutomatically = false; a.Clip = spokojnie ? pulse with { Scale = null } : pulse; });

        var tarcza = icon.AddChild("Tarcza");
        tarcza.SetSiblingIndex(0);
        foreach (var o in new[] { tarcza, seconds.Object })
        {
            o.Rect.Anchor = new Vector2(0, 0.5f);
            o.Rect.Pivot = new Vector2(0, 0.5f);
            o.Rect.SizeDelta = new Vector2(disc, disc);
            o.Rect.AnchoredPosition = new Vector2(8, 0);
        }
        tarcza.Add<Image>(i => { i.Color = Look.Primary; i.CornerRadius = disc / 2; i.RaycastTarget = false; });
        var track = icon.AddChild("Tor").Fill(disc + 36, 32, room + 10, 32);
        track.SetSiblingIndex(1);
        track.Add<Image>(i => { i.Color = Look.RowTint; i.CornerRadius = 18; i.RaycastTarget = false; });
        var bar = icon.AddChild("Bar").Fill(disc + 36, 32, room + 10, 32);
        bar.SetSiblingIndex(2);
        bar.Add<Image>(i => { i.Color = Look.Primary; i.CornerRadius = 18; i.RaycastTarget = false; i.Informative = true; });

        bonus.Object.Rect.Anchor = new Vector2(1, 0.5f);
        bonus.Object.Rect.Pivot = new Vector2(1, 0.5f);
        bonus.Object.Rect.SizeDelta = new Vector2(room, height);
        bonus.Object.Rect.AnchoredPosition = new Vector2(-6, 0);
        // the bonus pops up and fades (only fades, with fewer animations)
        bonus.Object.Add<SimpleAnimation>(a =>
        {
            a.PlayAutomatically = false;
            a.Clip = new Tween
            {
                Duration = 1.4f,
                FromScale = spokojnie ? Vector3.One : new Vector3(1.5f, 1.5f, 1),
                Scale = Vector3.One,
                FromAlpha = 1f,
                Alpha = 0f,
                Ease = Ease.Linear,
            };
        });
    }

    /// <summary>
    /// The panel the game waits behind: what to do, "Start" and, for a visitor who came in by mistake, "Menu gry"
    /// (as the Back key does here).
    /// </summary>
    private static SEKStartPanel StartPanel(ScreenObject root, Action<SEKLoadLevel> loader)
    {
        var surface = GamePanels.Surface(root, "StartCanvas", "Powtórz sekwencję");
        var text = Look.AddBody(surface, "Opis",
            "Patrz i słuchaj, które pola się zapalają. Potem naciśnij je w tej samej kolejności. Co rundę jedno pole więcej!");
        text.Alignment = TextAlignment.TopCenter;
        var go = Look.MenuButton(surface, "Start", "Start");
        var menu = Look.MenuButton(surface, "MenuGry", "Menu gry");
        menu.OnClick.Bind(menu.Object.Add<SEKLoadLevel>(l => { loader(l); l.levelName = Sceny.SEKStartMenu; }),
            nameof(LevelLoader.LoadLevel));
        surface.Add<SEKSelectButton>(s => { s.selectedButton = go.Object; s.forceSelect = true; });
        return surface.Parent!.Add<SEKStartPanel>();
    }
}
