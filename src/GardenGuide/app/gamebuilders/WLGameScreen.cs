using System.Numerics;
using GardenGuide.Games.Shell;
using GardenGuide.Navigation;
using GardenGuide.Platform.Media;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;
using GardenGuide.Presentation;
using GardenGuide.Theme;
using Paroli;

namespace GardenGuide.App.GameBuilders;

/// <summary>
/// The pairs game's screens, one per mode (two pictures, or a picture and its name, each against the clock; two
/// pictures with no time limit), each keeping its own best score: the header with the pause button and the round,
/// beneath it the timer (or, without one, a line saying there is no limit) beside the score, the board of cards below
/// them, and the pause, game-over and victory panels. The Back key pauses here; the panels lead back to the game's
/// start menu.
/// </summary>
public static class WLGameScreen
{
    /// <summary>Seconds of one round.</summary>
    public const float RoundTime = 75f;
    public const float Bonus = 10f;

    public const float InfoTop = Look.HeaderHeight + 16f, TimerHeight = 84f;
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

    /// <summary>"Moje obiekty": a picture and its name, of the objects the visitor has seen.</summary>
    public static void BuildMojeObiekty(ScreenBuilder b) => Build(b, matchImageToName: true, timed: true, mojeObiekty: true);

    public static void BuildMojeObiektyBezCzasu(ScreenBuilder b) => Build(b, matchImageToName: true, timed: false, mojeObiekty: true);

    private static void Build(ScreenBuilder b, bool matchImageToName, bool timed, bool mojeObiekty = false)
    {
        GameShell.AddMusic<PARGlobalMusic>(b, GameShell.PairsMusic);
        GameShell.AddSound(b);
        var root = Look.Screen(b);
        bool spokojnie = Wyglad.Of(b.Engine).OgraniczAnimacje;

        var header = Look.Header(b, root, "");
        var level = header.FindChild("Title")!.Get<Label>()!;
        level.Object.Name = "LevelText";
        level.Text = "RUNDA 1";
        var pause = PauseButton(header);

        // the timer and the score beneath the header, as high as their numbers
        var info = b.Object("Wyniki", root).Top(InfoTop, TimerHeight, Look.Margin, Look.Margin);
        info.Add<FlowLayout>(f => { f.Horizontal = true; f.Spacing = Look.Gap; f.FitHeight = true; f.CentreAcross = true; });
        if (timed) Timer(info, spokojnie);
        else NoTimeLimit(info).Object.Add<LayoutElement>(e => e.FlexibleWidth = 1);
        Look.AddLabel(info, "ScoreText", "00000", 60, Look.Text, bold: true, alignment: TextAlignment.MiddleRight).WordWrap = false;
        Layout.Run(b.Engine);
        float boardTop = InfoTop + info.Rect.Height + 24f;

        var board = b.Object("Plansza", root);
        board.Rect.Pivot = new Vector2(0.5f, 1);
        board.Rect.LocalScale = new Vector3(BoardScale, BoardScale, 1);
        board.Rect.Anchor = new Vector2(0.5f, 1);
        board.Rect.AnchoredPosition = new Vector2(0, -boardTop);
        board.Rect.SizeDelta = new Vector2((1080 - 2 * Look.Margin) / BoardScale, (1920 - boardTop - Look.Margin) / BoardScale);
        var grid = b.Object("Karty", board);
        grid.Rect.Anchor = new Vector2(0.5f, 1);
        grid.Rect.Pivot = new Vector2(0.5f, 1);
        grid.Rect.SizeDelta = new Vector2(board.Rect.SizeDelta.X, MathF.Min(FirstGridHeight, board.Rect.SizeDelta.Y - 60));
        grid.Rect.AnchoredPosition = new Vector2(0, -60);
        grid.Add<CardGridLayout>();
        var template = PairsCard.Build(grid, spokojnie);
        var cursor = b.Object("Cursor", board);
        cursor.Rect.Pivot = new Vector2(0.06f, 0.96f);
        cursor.Rect.SizeDelta = new Vector2(80, 80);
        cursor.Add<Image>(i => { i.Sprite = Ikony.Kursor; i.RaycastTarget = false; });

        var chime = AudioClip.LoadResource(GameShell.Confirmation);
        Action<PARLoadLevel> loader = l => Loader(l, chime);
        var pausePanel = GamePanels.Pause<PARLoadLevel, PARSelectButton>(root, Sceny.WL_StartMenu, loader,
            surface => GameShell.Toggles<PARToggleSound>(surface, "Glosnosc"), out var resume);
        var gameOver = GamePanels.End<PARLoadLevel, PARSelectButton>(root, "KoniecGry", "Koniec gry", Sceny.WL_StartMenu, loader);
        var victory = GamePanels.End<PARLoadLevel, PARSelectButton>(root, "Wygrana", "Brawo!", Sceny.WL_StartMenu, loader, star: true, spokojnie: spokojnie);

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
            c.dealEachLevelAfresh = mojeObiekty;
        });
        if (mojeObiekty) VisitPictures(b, root, boardTop, board, [pause.Object, info], controller, spokojnie);
        else board.Add<PARPairsImage>(p => p.pairsImage = PairsSet.Pictures(b.Engine.Log));
        pause.OnClick.Bind(controller, nameof(PARGameController.Pause), true);
        resume.OnClick.Bind(controller, nameof(PARGameController.Unpause));
    }

    /// <summary>
    /// The seen objects' pictures, fetched while the board waits hidden: the loading view with its count and bar, and
    /// the message, with a retry and the way back, should they not come.
    /// </summary>
    private static void VisitPictures(ScreenBuilder b, ScreenObject root, float top, ScreenObject board, ScreenObject[] withBoard,
        PARGameController controller, bool spokojnie)
    {
        var loading = b.Object("WczytywanieObrazkow", root).Top(top + Look.Gap, 0, Look.Margin, Look.Margin);
        loading.Add<FlowLayout>(f => { f.Spacing = Look.Gap; f.FitHeight = true; });
        loading.AddChild("Ikona").Add<LayoutElement>(e => { e.PreferredWidth = 200; e.PreferredHeight = 200; })
            .Object.Add<LoadingIcon>(l => l.rotationSpeed = spokojnie ? 0f : 60f)
            .Object.Add<Image>(i => { i.Sprite = Ikony.Lisc; i.PreserveAspect = true; i.RaycastTarget = false; });
        var status = Look.AddLabel(loading, "Status", PARPairsVisit.Loading, Look.SmallSize + 6, Look.TextSecondary,
            alignment: TextAlignment.MiddleCenter);
        var bar = Look.ProgressBar(loading, "Pasek", 760, 28);

        var failed = b.Object("BladObrazkow", root).Top(top + Look.Gap, 0, Look.Margin, Look.Margin);
        failed.Add<FlowLayout>(f => { f.Spacing = Look.Gap; f.FitHeight = true; });
        failed.Add<FocusScope>();
        failed.SetActive(false);
        var message = Look.AddLabel(failed, "Komunikat", PARPairsVisit.Failed, Look.BodySize, Look.ErrorText, bold: true,
            alignment: TextAlignment.MiddleCenter);
        var retry = Look.MenuButton(failed, "SprobujPonownie", "Spróbuj ponownie");
        Look.MenuButton(failed, "Wroc", "Wróć").OnClick.Bind(failed.Add<ButtonBack>(), nameof(ButtonBack.ChangeScene), Sceny.WL_StartMenu);

        // the controller hides its panels when it starts; until then they must not cover the wait
        board.SetActive(false);
        foreach (var o in withBoard) o.SetActive(false);
        foreach (var panel in new[] { controller.pauseCanvas, controller.gameOverCanvas, controller.victoryCanvas }) panel?.Owner.SetActive(false);
        var visit = root.Add<PARPairsVisit>(v =>
        {
            v.controller = controller; v.board = board; v.withBoard = withBoard; v.loadingView = loading; v.status = status; v.progress = bar;
            v.failedView = failed; v.failedText = message; v.retry = retry.Object;
            // no card is wider than the window: a picture shrunk to its width stays sharp on any card
            v.pictureSide = b.Engine.Canvas.PixelWidth;
        });
        retry.OnClick.Bind(visit, nameof(PARPairsVisit.TryAgain));
    }

    private static Button PauseButton(ScreenObject header)
    {
        var o = header.AddChild("PrzyciskPauzy");
        o.Rect.SizeDelta = new Vector2(Look.ButtonHeight, 120);
        o.Add<LayoutElement>(e => { e.PreferredWidth = Look.ButtonHeight; e.PreferredHeight = 120; });
        // a cream pill with the sign in deep green, standing out from the bar
        o.Add<Image>(i => { i.Color = Look.TextOnPrimary; i.CornerRadius = Look.Radius; });
        o.AddChild("Znak").Fill(30, 25, 30, 25).Add<Image>(i =>
        {
            i.Sprite = Ikony.Pauza; i.Color = Look.Primary; i.PreserveAspect = true; i.RaycastTarget = false; i.Informative = true;
        });
        Look.InHeader(header, o);
        return o.Add<Button>(btn => btn.Colors = Look.ButtonColors);
    }

    /// <summary>The clock, the bar of the time left on its track, and the whole seconds, the numbers as wide as the text size makes them.</summary>
    private static void Timer(ScreenObject info, bool spokojnie)
    {
        var timer = info.AddChild("TimerIcon");
        timer.Add<LayoutElement>(e => e.FlexibleWidth = 1);
        if (!spokojnie)
            timer.Add<SimpleAnimation>(a =>
            {
                a.PlayAutomatically = false;
                a.Clip = new Tween { Duration = 0.15f, Scale = new Vector3(1.06f, 1.06f, 1), PingPong = true };
            });
        var clock = timer.AddChild("Zegar");
        clock.Rect.Anchor = new Vector2(0, 0.5f);
        clock.Rect.Pivot = new Vector2(0, 0.5f);
        clock.Rect.SizeDelta = new Vector2(TimerHeight, TimerHeight);
        clock.Add<Image>(i => { i.Sprite = Ikony.Zegar; i.RaycastTarget = false; i.Informative = true; });
        var track = timer.AddChild("Tor");
        track.Add<Image>(i => { i.Color = Look.RowTint; i.CornerRadius = 20; i.RaycastTarget = false; });
        var bar = timer.AddChild("Bar");
        bar.Add<Image>(i => { i.Color = Look.Primary; i.CornerRadius = 20; i.RaycastTarget = false; i.Informative = true; });
        var seconds = Look.AddLabel(timer, "Text", ((int)RoundTime).ToString(), 56, Look.Text, bold: true, alignment: TextAlignment.MiddleRight);
        seconds.WordWrap = false;
        float width = MathF.Max(110, seconds.PreferredWidth + 10), height = MathF.Max(TimerHeight, seconds.LineHeight);
        timer.Get<LayoutElement>()!.PreferredHeight = height;
        track.Fill(TimerHeight + 24, 22, width + 20, 22);
        bar.Fill(TimerHeight + 24, 22, width + 20, 22);
        seconds.Object.Rect.Anchor = new Vector2(1, 0.5f);
        seconds.Object.Rect.Pivot = new Vector2(1, 0.5f);
        seconds.Object.Rect.SizeDelta = new Vector2(width, height);
    }

    /// <summary>Where a game without a countdown has its timer: a quiet line saying so, in the parent's flow.</summary>
    public static Label NoTimeLimit(ScreenObject parent) =>
        Look.AddLabel(parent, "BezLimitu", "Bez limitu czasu", Look.SmallSize + 4, Look.TextSecondary, bold: true,
            alignment: TextAlignment.MiddleCenter);

    /// <summary>
    /// A loader's chime plays on the music's source: the music object outlives the screen load, so the chime is heard
    /// to its end instead of being cut with the screen's own sound object.
    /// </summary>
    public static void Loader(PARLoadLevel loader, AudioClip? chime)
    {
        loader.soundLoad = chime;
        loader.soundSourceTag = GameShell.MusicTag;
    }
}
