using System.Numerics;
using GardenGuide.Games.Shell;
using GardenGuide.Navigation;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Services;
using GardenGuide.Platform.Testing;
using GardenGuide.Platform.Ui;
using GardenGuide.Tests.Games.Pairs;
using GardenGuide.Tests.Games.Sequence;

namespace GardenGuide.Tests.Games.Shell;

/// <summary>
/// Either game on its headless screen, with the moves the cases both games share need: the pairs game on its test
/// board (60 frames a second, its timer on), the sequence game on its shipped screen (16 frames a second), waiting
/// behind its start panel. Its first frame has run.
/// </summary>
public sealed class PlayedGame : IDisposable
{
    public const string Pairs = "pary", Sequence = "sekwencja";

    private readonly PairsBoard? _pairs;
    private readonly GameScreen? _sequence;
    private readonly ScreenObject _timer;

    private PlayedGame(PairsBoard pairs, ScreenObject timer) => (_pairs, _timer) = (pairs, timer);

    private PlayedGame(GameScreen sequence) => (_sequence, _timer) = (sequence, sequence.Timer);

    /// <param name="time">Seconds of play (of a level in the pairs game); the pairs board's own 100 are cut to 3 by default.</param>
    /// <param name="timer">False hides the timer icon before the game starts, so the controller finds none.</param>
    /// <param name="best">The best score stored for the screen before it loads.</param>
    public static PlayedGame Start(string game, float? time = null, bool timer = true, float? best = null)
    {
        if (game == Sequence)
            return new PlayedGame(new GameScreen((b, c) =>
            {
                if (time is { } t) c.time = t;
                b.Engine.Find("TimerIcon")!.SetActive(timer);
                if (best is { } stored) b.Engine.Prefs.SetFloat(Sceny.SEKGame + Klucze.HighScoreSuffix, stored);
            }));
        ScreenObject? icon = null;
        var board = PairsBoard.Start(new()
        {
            Timer = true,
            Best = best,
            Setup = c => c.time = time ?? 3f,
            More = (b, _) =>
            {
                icon = b.Engine.Find("TimerIcon")!;
                icon.SetActive(timer);
            },
        });
        return new PlayedGame(board, icon!);
    }

    public static TheoryData<string> Both => [Pairs, Sequence];

    public HeadlessDriver Driver => _pairs?.Driver ?? _sequence!.Driver;
    public Engine Engine => Driver.Engine;
    public GameController Controller => _pairs != null ? _pairs.Controller : _sequence!.Controller;
    public float Frame => _pairs != null ? PairsBoard.Frame : GameScreen.Frame;

    /// <summary>The game's own screen, which the confirm key reloads after the end.</summary>
    public string Screen => _pairs != null ? "Gra" : Sceny.SEKGame;

    /// <summary>Where the pause key leads after the end.</summary>
    public string Menu => _pairs != null ? Sceny.WL_StartMenu : Sceny.BRNStartMenu;

    public ScreenObject PausePanel => _pairs?.PausePanel ?? _sequence!.PausePanel;
    public ScreenObject LostPanel => _pairs?.GameOverPanel ?? _sequence!.LostPanel;

    /// <summary>The delay from the time running out to the lost panel.</summary>
    public float TimeUpDelay => _pairs != null ? 0.5f : 1.5f;

    /// <summary>The key of the screen's best score in the preference store.</summary>
    public string BestKey => Screen + "HighScore";

    public string ScoreLabel => Engine.Find("ScoreText")!.Get<TextLabel>()!.Text;

    /// <summary>What the timer icon shows, hidden or not: its text and the fill of its bar.</summary>
    public (string Text, float Bar) TimerShown => (_timer.FindChild("Text")!.Get<TextLabel>()!.Text, _timer.FindChild("Bar")!.Get<Image>()!.FillAmount);

    /// <summary>The two score lines of an end panel.</summary>
    public static (string Score, string Best) ScoreTexts(ScreenObject panel) =>
        (panel.FindChild("ScoreTexts/TextScore")!.Get<TextLabel>()!.Text, panel.FindChild("ScoreTexts/TextHighScore")!.Get<TextLabel>()!.Text);

    /// <summary>What an end panel says of the end: why the game ended, and whether it shows "Nowy rekord!".</summary>
    public static (string Reason, bool NewRecord) Told(ScreenObject panel) =>
        (panel.FindChild(GameController.ReasonPath)!.Get<TextLabel>()!.Text, panel.FindChild(GameController.NewRecordPath)!.ActiveSelf);

    /// <summary>Why the game ended the way <see cref="Lose"/> loses it.</summary>
    public string LostReason => _pairs != null ? "Koniec czasu" : "To nie to pole";

    /// <summary>The lines the game's lost panel shows for a score and the best.</summary>
    public (string Score, string Best) LostLines(float score, float best) => _pairs != null
        ? ($"WYNIK {score}", $"HIGH SCORE {best}")
        : ($"TWÓJ WYNIK \n{score}", $"TOP {best}");

    /// <summary>Something on the board the selection can rest on: a card, a pad.</summary>
    public ScreenObject Selectable => _pairs?.Cards[0] ?? _sequence!.Pads[0].Object;

    /// <summary>
    /// Keys that move the selection across the board, each with the object it lands on where the layout decides it
    /// (the sequence game's pads, from none selected); null: any other object.
    /// </summary>
    public (Key Key, ScreenObject? Lands)[] CursorWalk => _pairs != null
        ? [(Key.Up, null)]
        : [(Key.Down, _sequence!.Pads[0].Object), (Key.Right, _sequence.Pads[1].Object), (Key.Down, _sequence.Pads[3].Object)];

    /// <summary>
    /// The cursor is where the game draws it on the selection: on the pairs board its tip at the card's position, in
    /// the sequence game a frame round the pad, centred on it.
    /// </summary>
    public bool CursorOn(ScreenObject selected)
    {
        var cursor = Controller.cursor!.Owner.Rect;
        if (_pairs != null) return Vector2.Distance(selected.Rect.WorldPosition, cursor.WorldPosition) < 0.01f;
        var (around, inside) = (cursor.WorldRect, selected.Rect.WorldRect);
        return around.Center == inside.Center && around.W > inside.W && around.H > inside.H;
    }

    public void Seconds(float seconds) => Driver.Step((int)MathF.Round(seconds / Frame));

    /// <summary>The clock starts: the sequence game's start panel is pressed; the pairs game runs from its first frame.</summary>
    public void Resume() => _sequence?.Resume();

    /// <summary>The clock runs and the board takes picks: the sequence game's first playback is over.</summary>
    public void Play()
    {
        if (_sequence == null) return;
        _sequence.Resume();
        _sequence.WaitForTurn();
    }

    /// <summary>
    /// The game is lost in the quickest way it has, and is over from this frame on: the pairs game by its time running
    /// out (a short time, see <see cref="Start"/>), the sequence game by a wrong pad. Its lost panel comes 0.5 s later.
    /// </summary>
    public void Lose()
    {
        if (_sequence != null) Driver.Click(_sequence.WrongPad.Object);
        else Assert.True(Driver.StepUntil(() => Controller.isGameOver, maxFrames: 60 * 10), "the time never ran out");
        Assert.True(Controller.isGameOver);
    }

    /// <summary>
    /// Scores once and returns the points, added to the score when this returns: the pairs game a matched pair on
    /// level 1 (judged 0.4 s after the second pick), the sequence game its first round repeated.
    /// </summary>
    public float Score()
    {
        if (_sequence != null) _sequence.RepeatSequence();
        else
        {
            var pair = _pairs!.Cards.Where(c => c.Name == "0").ToList();
            PairsBoard.Pick(pair[0]);
            PairsBoard.Pick(pair[1]);
            Assert.True(Driver.StepUntil(() => Controller.score > 0, maxFrames: 60), "the match was never judged");
        }
        Assert.True(Controller.score > 0);
        return Controller.score;
    }

    /// <summary>The on-screen pause: the sequence game's "Pauza" button; on the pairs board, what its header button calls.</summary>
    public void PressPause()
    {
        if (_sequence != null) Driver.Click(Engine.Find("Pauza")!);
        else Controller.Pause(true);
    }

    public void Dispose()
    {
        _pairs?.Dispose();
        _sequence?.Dispose();
    }
}
