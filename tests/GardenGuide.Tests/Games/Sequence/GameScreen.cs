using GardenGuide.App.GameBuilders;
using GardenGuide.Games.Shell;
using GardenGuide.Navigation;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Testing;
using GardenGuide.Platform.Ui;
using Sekwa;

namespace GardenGuide.Tests.Games.Sequence;

/// <summary>
/// A shipped game screen (against the clock unless told otherwise) on a headless runtime at 16 frames a second (so
/// half a second is 8 frames exactly), its controller on the defaults; its first frame has run in no time, and the
/// game waits behind the start panel.
/// </summary>
public sealed class GameScreen : IDisposable
{
    public const float Frame = 1f / 16;

    /// <param name="shipped">Keeps the shipped screen's own keys instead of the controller's default confirm key.</param>
    /// <param name="untimed">The screen with no time limit instead.</param>
    public GameScreen(Action<ScreenBuilder, SEKGameController>? alter = null, bool shipped = false, bool untimed = false)
    {
        Screen = untimed ? Sceny.SEKGameBezCzasu : Sceny.SEKGame;
        Driver = new HeadlessDriver(new HeadlessOptions { FrameTime = Frame });
        Driver.Engine.Screens.Register(Sceny.BRNStartMenu, b => b.Object("Menu"));
        Driver.Engine.Screens.Register(Sceny.SEKStartMenu, b => b.Object("Menu"));
        Driver.Engine.Screens.Register(Screen, b =>
        {
            if (untimed) SEKGameScreen.BuildBezCzasu(b);
            else SEKGameScreen.Build(b);
            Controller = b.Engine.FindWithTag(GameShell.GameControllerTag)!.Get<SEKGameController>()!;
            if (!shipped) Controller.confirmButton = "Submit";
            Timer = b.Engine.Find("TimerIcon")!;
            alter?.Invoke(b, Controller);
        });
        Driver.Load(Screen);
        // the first frame takes no time: its frame time was taken before the start panel stopped the clock
        Driver.Step(1, 0f);
    }

    /// <summary>The game's screen, which also names its best score.</summary>
    public string Screen { get; }
    public HeadlessDriver Driver { get; }
    public Engine Engine => Driver.Engine;
    public SEKGameController Controller { get; private set; } = null!;
    public Button[] Pads => Controller.buttons;
    public ScreenObject StartPanel => Controller.startCanvas!.Owner;
    public ScreenObject PausePanel => Controller.pauseCanvas!.Owner;
    public ScreenObject LostPanel => Controller.gameOverCanvas!.Owner;
    public ScreenObject WonPanel => Controller.victoryCanvas!.Owner;

    public string Round => Controller.roundsText!.Text;
    public string Score => Engine.Find("ScoreText")!.Get<TextLabel>()!.Text;
    /// <summary>The timer icon; none on the screen with no time limit.</summary>
    public ScreenObject Timer { get; private set; } = null!;
    public string Seconds => Timer.FindChild("Text")!.Get<TextLabel>()!.Text;
    public float Bar => Timer.FindChild("Bar")!.Get<Image>()!.FillAmount;

    /// <summary>The two score lines of an end panel.</summary>
    public static (string Score, string Best) ScoreTexts(ScreenObject panel) =>
        (panel.FindChild("ScoreTexts/TextScore")!.Get<TextLabel>()!.Text, panel.FindChild("ScoreTexts/TextHighScore")!.Get<TextLabel>()!.Text);

    /// <summary>The tone of a pad.</summary>
    public string Tone(int pad) => Pads[pad].Object.Get<SEKPlaySound>()!.sound!.Name;

    /// <summary>What the screen's sound object played, in order.</summary>
    public List<string> Effects => Driver.Audio.Plays.Where(p => p.Source.Tag == GameShell.SoundTag).Select(p => p.Clip!.Name).ToList();

    public bool PadsOpen => Pads.All(p => p.Interactable);

    /// <summary>The start panel's button, as the visitor presses it.</summary>
    public void Resume() => Driver.Click(StartPanel.FindChild("Panel/Start")!);

    /// <summary>Steps through the next playback (the pads close for it) until the pads can be pressed.</summary>
    public void WaitForTurn()
    {
        Assert.True(Driver.StepUntil(() => !PadsOpen, maxFrames: 200), "no playback came");
        Assert.True(Driver.StepUntil(() => PadsOpen, maxFrames: 200), "the pads never opened");
    }

    /// <summary>Presses the pads of the notes still to repeat, one click each.</summary>
    public void RepeatSequence()
    {
        var notes = Controller.sequence;
        for (int i = Controller.sequenceIndex; i < notes.Length; i++) Driver.Click(Pads[notes[i]].Object);
    }

    /// <summary>A pad that is not the next note.</summary>
    public Button WrongPad => Pads[(Controller.sequence[Controller.sequenceIndex] + 1) % Pads.Length];

    public void Dispose() => Driver.Dispose();
}
