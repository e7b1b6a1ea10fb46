using GardenGuide.Games.Shell;
using GardenGuide.Platform.Media;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Testing;
using GardenGuide.Platform.Ui;
using Paroli;

namespace GardenGuide.Tests.Games.Pairs;

/// <summary>
/// A headless pairs screen "Gra": a grid with a card template (button, face, picture, name, back, an animator with
/// the five states), the controller on the board object and, as asked, the score and level labels, the timer, the
/// panels and the sound object. The stored pair counts are written before the screen loads; its first frame has run.
/// </summary>
public sealed class PairsBoard : IDisposable
{
    public const float Frame = 1f / 60f;
    public static readonly Color[] Colours = [new(1, 0, 0), new(0, 0, 1)];

    private PairsBoard(int seed) => Driver = new HeadlessDriver(new HeadlessOptions { FrameTime = Frame, Seed = seed });

    public HeadlessDriver Driver { get; }
    public PARGameController Controller { get; private set; } = null!;
    public ScreenObject Grid { get; private set; } = null!;
    public ScreenObject Template { get; private set; } = null!;
    public ScreenObject? GameOverPanel { get; private set; }
    public ScreenObject? VictoryPanel { get; private set; }
    public ScreenObject? PausePanel { get; private set; }
    public Engine Engine => Driver.Engine;

    public static Picture[] Pictures(int count) => Enumerable.Range(0, count).Select(i => Picture.Solid(2, 2, 0, 0, 0, name: "P" + i)).ToArray();

    public sealed class Options
    {
        public (int Count, int Increase, int Maximum)? Counts = (3, 2, 7);
        public int Seed = 12345;
        /// <summary>The best score stored for the screen before it loads.</summary>
        public float? Best;
        public Action<PARGameController>? Setup;
        public string ScorePattern = "00000";
        public bool Timer;
        public bool Panels = true;
        public bool Sound;
        public Action<ScreenBuilder, ScreenObject>? More;
        /// <summary>More for the card template.</summary>
        public Action<ScreenObject>? Card;
    }

    public static PairsBoard Start(Options? options = null)
    {
        options ??= new Options();
        var s = new PairsBoard(options.Seed);
        if (options.Counts is var (count, increase, maximum))
        {
            s.Driver.Prefs.SetInt("liczbaPar", count);
            s.Driver.Prefs.SetInt("liczbaParSkok", increase);
            s.Driver.Prefs.SetInt("liczbaParMax", maximum);
        }
        if (options.Best is { } best) s.Driver.Prefs.SetFloat("GraHighScore", best);
        s.Engine.Screens.Register("WL_StartMenu", b => b.Object("Menu"));
        s.Driver.Build(b => s.Build(b, options), "Gra");
        s.Driver.Step(1, 0f); // the first frame takes no time, so the clocks start exactly at the level's values
        return s;
    }

    private void Build(ScreenBuilder b, Options o)
    {
        if (o.Sound) GameShell.AddSound(b);
        b.Object("ScoreText").Add<Label>(l => l.Text = o.ScorePattern);
        b.Object("LevelText").Add<Label>();
        if (o.Timer)
        {
            var timer = b.Object("TimerIcon");
            timer.AddChild("Bar").Add<Image>();
            timer.AddChild("Text").Add<Label>();
        }
        var board = b.Object("Plansza");
        Grid = board.AddChild("Karty");
        Grid.Rect.SizeDelta = new System.Numerics.Vector2(900, 1100);
        Grid.Add<CardGridLayout>();
        Template = Grid.AddChild("Karta");
        Template.Add<Image>();
        Template.Add<Button>();
        Template.Add<StateAnimator>(a =>
        {
            foreach (var state in new[] { "Select", "Unselect", "Correct", "Wrong", "Remove" })
                a.AddState(state, new Tween { Duration = 0.1f });
        });
        var front = Template.AddChild("CardFront");
        front.Add<Image>();
        front.AddChild("Image").Add<Image>();
        front.AddChild("Text").Add<Label>();
        front.AddChild("CardBack").Add<Image>();
        o.Card?.Invoke(Template);
        Template.SetActive(false);

        ScreenObject Panel(string name)
        {
            var p = b.Object(name);
            var texts = p.AddChild("ScoreTexts");
            texts.AddChild("TextScore").Add<Label>();
            texts.AddChild("TextHighScore").Add<Label>();
            texts.AddChild("TextReason").Add<Label>();
            texts.AddChild("NewRecord").SetActive(false);
            return p;
        }
        if (o.Panels)
        {
            GameOverPanel = Panel("KoniecCzasu");
            VictoryPanel = Panel("Zwyciestwo");
            PausePanel = b.Object("Pauza");
        }
        Controller = board.Add<PARGameController>(c =>
        {
            c.cardObject = Template.Rect;
            c.cardsGridObject = Grid.Rect;
            c.cardColors = Colours;
            c.pairsImage = Pictures(20);
            c.randomizePairs = false;
            c.bonusPerLevel = 10;
            c.time = 100;
            c.gameOverCanvas = GameOverPanel?.Rect;
            c.victoryCanvas = VictoryPanel?.Rect;
            c.pauseCanvas = PausePanel?.Rect;
            o.Setup?.Invoke(c);
        });
        board.AddChild("Cursor").Add<Image>();
        o.More?.Invoke(b, board);
    }

    /// <summary>The dealt cards on the board now, in grid order.</summary>
    public List<ScreenObject> Cards => Grid.Children.Where(c => c.IsAlive && c != Template).ToList();

    public static string PictureOf(ScreenObject card) => card.FindChild("CardFront/Image")!.Get<Image>()!.Sprite?.Name ?? "";

    public static string NameOf(ScreenObject card) => card.FindChild("CardFront/Text")!.Get<Label>()!.Text;

    public static string State(ScreenObject card) => card.Get<StateAnimator>()!.CurrentState;

    public string Label(string name) => Engine.Find(name)!.Get<Label>()!.Text;

    /// <summary>Clicks a card's button (run-time handlers included) without stepping a frame.</summary>
    public static void Pick(ScreenObject card) => card.Get<Button>()!.Click();

    public void Seconds(float seconds) => Driver.Step((int)MathF.Round(seconds / Frame));

    /// <summary>Matches every pair on the board, one after another, each given time to be judged and the board to reopen.</summary>
    public void ClearBoard()
    {
        foreach (var pair in Cards.GroupBy(c => c.Name).ToList())
        {
            Pick(pair.First());
            Pick(pair.Last());
            Seconds(0.75f);
        }
    }

    public void Dispose() => Driver.Dispose();
}
