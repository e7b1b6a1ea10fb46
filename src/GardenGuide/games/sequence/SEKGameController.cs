using System.Collections;
using System.Numerics;
using GardenGuide.Games.Shell;
using GardenGuide.Navigation;
using GardenGuide.Platform.Media;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;

namespace Sekwa;

/// <summary>
/// Runs the repeat-the-sequence game on its screen: plays a growing random sequence on the pads (the children of
/// "ButtonsHolder"), judges the player's presses, scores each repeated round and adds time to the countdown, and ends
/// the game with the lost or the won panel, keeping the screen's best score. Waits behind the start panel, paused,
/// until the screen resumes it; the pause key there leaves for the game's menu instead. In the game the pause key
/// pauses and resumes, and after the end restarts or leaves.
/// <para>
/// A pad lights up (its "ButtonPress" state) at most once in <see cref="FlashGap"/> of real time, whichever pad it
/// is, so nothing flashes more than three times a second: the playback waits for its next light, and a press that
/// comes sooner sounds and counts without lighting its pad.
/// </para>
/// </summary>
public sealed class SEKGameController : GameController
{
    /// <summary>The state every pad's animator plays when the pad sounds.</summary>
    public const string PressState = "ButtonPress";

    /// <summary>Seconds of real time from one pad's light to the next: no second holds more than three.</summary>
    public const float FlashGap = 0.35f;

    public const string WrongPadReason = "To nie to pole";
    /// <summary>Why the game ended when the last round was repeated.</summary>
    public const string VictoryReason = "Wszystkie rundy powtórzone";

    public RectTransform? buttonsHolder;
    /// <summary>The pads, in the order of the holder's children.</summary>
    public Button[] buttons { get; private set; } = [];
    /// <summary>The notes to repeat, each a pad's index.</summary>
    public int[] sequence { get; private set; } = [];
    private int[] sequenceTemp = [];
    /// <summary>Where in <see cref="sequence"/> the next press must land.</summary>
    public int sequenceIndex { get; private set; }
    public float sequenceSpeed = 0.5f;
    public int rounds = 5;
    public int roundsCount { get; private set; }
    public TextLabel? roundsText;
    public string roundMessage = "RUNDA ";
    public float bonusPerLevel = 100f;
    public float timeBonusPerLevel = 1f;
    private TextLabel? timeBonusText;
    private Vector2 cursorPadding;
    public RectTransform? startCanvas;
    /// <summary>Real time of the last pad's light.</summary>
    private double lastFlash = double.NegativeInfinity;

    /// <summary>After the end the pause key leads to the game's start menu; the time running out shows the lost panel 1.5 s later.</summary>
    public SEKGameController() : base(Sceny.BRNStartMenu, 1.5f)
    {
    }

    protected override void OnCreate()
    {
        pauseCanvas?.Owner.SetActive(true);
        if (startCanvas == null) return;
        // before the event system is taken: nothing is saved, so resuming from the start panel selects nothing
        startCanvas.Owner.SetActive(true);
        Pause(false);
    }

    protected override void SetUp()
    {
        if (buttonsHolder == null && Engine.Find("ButtonsHolder") is { } holder) buttonsHolder = holder.Rect;
        buttons = Pads();
        if (timerIcon != null && Engine.Find("TimeBonusText") is { } bonus)
        {
            timeBonusText = bonus.Get<TextLabel>();
            bonus.SetActive(false);
        }
        // the cursor keeps the margin it has round a pad about whatever it follows
        if (cursor != null) cursorPadding = cursor.Size - buttons[0].Object.Rect.Size;

        roundsCount = 1;
        AddNote();
        if (roundsText != null) roundsText.Text = roundMessage + sequence.Length;
        SetInteractable(false);
    }

    protected override RectTransform? FindCursor() => Engine.Find("Cursor")?.Rect;

    /// <summary>While the game waits behind its start panel, the pause key (the Back key too) leaves for the game's menu.</summary>
    protected override void PauseKey()
    {
        if (isPaused && startCanvas is { Owner.ActiveSelf: true }) MainMenu();
        else base.PauseKey();
    }

    /// <summary>The holder's children as pads; the game cannot run without them.</summary>
    private Button[] Pads()
    {
        if (buttonsHolder == null) throw new InvalidOperationException("No \"ButtonsHolder\" with the pads.");
        var pads = buttonsHolder.Owner.Children.Where(c => c.IsAlive).ToArray();
        if (pads.Length == 0) throw new InvalidOperationException("\"ButtonsHolder\" holds no pads.");
        foreach (var pad in pads)
            if (pad.Get<Button>() == null || pad.Get<StateAnimator>() is not { } animator || !animator.HasState(PressState))
                throw new InvalidOperationException($"Pad \"{pad.Name}\" needs a button and an animator with the state \"{PressState}\".");
        return pads.Select(p => p.Get<Button>()!).ToArray();
    }

    /// <summary>Extends the sequence by one random note (any pad, repeats included) and plays it all.</summary>
    public void AddNote()
    {
        sequenceTemp = sequence;
        var longer = new int[sequenceTemp.Length + 1];
        sequenceTemp.CopyTo(longer, 0);
        longer[^1] = Random.Range(0, buttons.Length);
        sequence = longer;
        StartRoutine(nameof(PlaySequence));
    }

    private IEnumerator PlaySequence()
    {
        eventSystem?.SetSelected(null);
        yield return Wait.Seconds(1f);
        if (roundsText != null) roundsText.Text = roundMessage + sequence.Length;
        SetInteractable(false);
        // the sequence of this moment: a longer one made meanwhile waits for its own playback
        foreach (int note in sequence)
        {
            // a pad lit a moment ago (a press just before, or a playback quicker than the lights): the note waits
            // for its own light, and sounds with it
            if (!MayFlash) yield return Wait.Until(() => MayFlash);
            buttons[note].Object.Get<SEKPlaySound>()?.PlaySound();
            Flash(note);
            yield return Wait.Seconds(sequenceSpeed);
        }
        SetInteractable(true);
    }

    /// <summary>Judges a press of a pad (bound to every pad's click, with the pad as the argument).</summary>
    public void PressButton(Button sourceButton)
    {
        int i = sourceButton.Object.SiblingIndex;
        if (MayFlash) Flash(i);
        // the whole sequence matched: only the victory is left to come
        if (sequenceIndex == sequence.Length) return;

        AudioClip? clip;
        if (i == sequence[sequenceIndex])
        {
            sequenceIndex++;
            if (sequenceIndex < sequence.Length) return;

            ChangeScore(bonusPerLevel * roundsCount);
            float bonus = timeBonusPerLevel * roundsCount;
            if (timeBonusText != null)
            {
                timeBonusText.Object.SetActive(true);
                timeBonusText.Text = "+" + Plain(bonus);
                timeBonusText.Object.Get<SimpleAnimation>()?.Play();
            }
            time = timeLeft = timeLeft + bonus;
            if (roundsCount < rounds)
            {
                roundsCount++;
                sequenceIndex = 0;
                AddNote();
            }
            else StartRoutine(Victory(0.5f));
            clip = soundCorrect;
        }
        else
        {
            SetInteractable(false);
            sequenceIndex = 0;
            StartRoutine(GameOver(0.5f, WrongPadReason));
            clip = soundWrong;
        }
        if (Source is { } source && clip != null)
        {
            source.Pitch = 1f;
            source.PlayOneShot(clip);
        }
    }

    /// <summary>The cursor frames the selection: its size follows, and its centre sits on the selection's centre.</summary>
    protected override void PlaceCursor(RectTransform cursor, ScreenObject selected)
    {
        if (InParent(cursor, selected.Rect.WorldRect.Center) is not { } centre) return;
        cursor.Size = selected.Rect.Size + cursorPadding;
        // the centre of the cursor's rectangle onto the selection's
        var offset = (new Vector2(0.5f, 0.5f) - cursor.Pivot) * cursor.Size;
        cursor.LocalPosition = new Vector3(centre - offset, cursor.LocalZ);
    }

    protected override IEnumerator GameOver(float delay, string reason) => End(delay, gameOverCanvas, "TWÓJ WYNIK \n", soundGameOver, reason);

    private IEnumerator Victory(float delay) => End(delay, victoryCanvas, "TWÓJ WYNIK ", soundVictory, VictoryReason);

    /// <summary>
    /// The end of the game, lost or won: at once the game is over; after the delay the form's panel shows the result
    /// and why the game ended.
    /// </summary>
    private IEnumerator End(float delay, RectTransform? panel, string scoreLine, AudioClip? clip, string reason)
    {
        if (isGameOver) yield break;
        isGameOver = true;
        if (Source is { } pitched) pitched.Pitch = 1f;
        timerIcon?.Get<SimpleAnimation>()?.Stop();

        yield return Wait.Seconds(delay);
        if (panel == null) yield break;
        panel.Owner.SetActive(true);
        if (panel.Owner.FindChild(ScoreLinePath)?.Get<TextLabel>() is { } line) line.Text = scoreLine + Plain(score);
        bool newRecord = KeepBest();
        if (panel.Owner.FindChild(BestLinePath)?.Get<TextLabel>() is { } best) best.Text = "TOP " + Plain(highScore);
        TellEnd(panel.Owner, reason, newRecord);
        if (Source is { } source && clip != null) source.PlayOneShot(clip);
    }

    private bool MayFlash => Time.RealTime - lastFlash >= FlashGap;

    private void Flash(int pad)
    {
        buttons[pad].Object.Get<StateAnimator>()!.Play(PressState);
        lastFlash = Time.RealTime;
    }

    private void SetInteractable(bool interactable)
    {
        foreach (var pad in buttons) pad.Interactable = interactable;
    }
}
