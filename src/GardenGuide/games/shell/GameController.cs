using System.Collections;
using System.Globalization;
using System.Numerics;
using GardenGuide.Navigation;
using GardenGuide.Platform.Media;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Games.Shell;

/// <summary>
/// What both games' controllers share: the score and its running display, the countdown, the keyboard cursor, the
/// pause and end panels, pausing, the keys after the end, leaving, and the screen's best score.
/// <para>
/// When it starts it turns multi-touch off, takes the screen's event system, hides the three panels, takes the score
/// label ("ScoreText", whose text at that moment is the score's pattern), the best score, the timer icon
/// ("TimerIcon" with "Bar" and "Text"; without it the time never runs out), the cursor (hidden) and the sound object,
/// fills the clock, and then lets the game set itself up (<see cref="SetUp"/>). Every frame, in this order: the shown
/// score runs up towards the score; once the game is over only the confirm key (a fresh game) and the pause key (the
/// menu) are read; otherwise the cursor follows the selection, the clock counts down (the time running out starts
/// <see cref="GameOver"/>) and the pause key pauses or resumes (<see cref="PauseKey"/>). Pausing stops game time
/// (time scale 0). Leaving by either key sets the time scale back to 1 first, so a game paused in its last moments
/// never hands a stopped clock to the next screen.
/// </para>
/// <para>
/// An end panel tells the visitor why the game ended ("ScoreTexts/TextReason") and, beneath the score, that the score
/// is a new best ("ScoreTexts/NewRecord", shown only then).
/// </para>
/// </summary>
public abstract class GameController : Component
{
    /// <summary>The screen's UI event system, taken when the game starts.</summary>
    public EventSystem? eventSystem { get; private set; }
    /// <summary>Seconds to play (of a level, or at the start); also the full scale of the timer bar.</summary>
    public float time = 10f;
    public float timeLeft { get; protected set; }
    public ScreenObject? timerIcon { get; private set; }
    public Image? timerBar { get; private set; }
    public TextLabel? timerText { get; private set; }
    public float score { get; private set; }
    /// <summary>The score shown, running up towards <see cref="score"/>.</summary>
    public float scoreCount { get; private set; }
    public TextLabel? scoreText { get; private set; }
    /// <summary>The score label's text when the game started: each "0" a digit place, padded with a leading zero.</summary>
    public string scoreTextPadding { get; private set; } = "";
    /// <summary>The best score of this screen, as the device keeps it.</summary>
    public float highScore { get; private set; }
    /// <summary>A highlight that follows the selection while the keys move it.</summary>
    public RectTransform? cursor { get; private set; }
    public RectTransform? pauseCanvas;
    public RectTransform? gameOverCanvas;
    public RectTransform? victoryCanvas;
    public bool isGameOver { get; protected set; }
    /// <summary>The screen the pause key leads to after the end.</summary>
    public string mainMenuLevelName;
    public AudioClip? soundCorrect;
    public AudioClip? soundWrong;
    public AudioClip? soundTimeUp;
    public AudioClip? soundGameOver;
    public AudioClip? soundVictory;
    public string soundSourceTag = GameShell.SoundTag;
    public ScreenObject? soundSource { get; private set; }
    public string confirmButton = "Submit";
    public string pauseButton = "Cancel";
    public bool isPaused { get; private set; }
    /// <summary>The selection saved by <see cref="Pause"/>, given back by <see cref="Unpause"/>.</summary>
    public ScreenObject? buttonBeforePause { get; private set; }

    /// <summary>Why a game ended when its time ran out.</summary>
    public const string TimeUpReason = "Koniec czasu";

    // what the end panels hold, below the panel's object
    public const string ScoreLinePath = "ScoreTexts/TextScore";
    public const string BestLinePath = "ScoreTexts/TextHighScore";
    public const string ReasonPath = "ScoreTexts/TextReason";
    public const string NewRecordPath = "ScoreTexts/NewRecord";

    private readonly float _timeUpDelay;

    /// <param name="mainMenuLevelName">The game's menu, where the pause key leads after the end.</param>
    /// <param name="timeUpDelay">Seconds from the time running out to the lost panel.</param>
    protected GameController(string mainMenuLevelName, float timeUpDelay)
    {
        this.mainMenuLevelName = mainMenuLevelName;
        _timeUpDelay = timeUpDelay;
    }

    /// <summary>The preference key of a screen's best score: the screen's name followed by "HighScore".</summary>
    public static string HighScoreKey(string screen) => screen + Klucze.HighScoreSuffix;

    /// <summary>The audio source of the sound object, which plays the game's clips.</summary>
    protected AudioSource? Source => soundSource?.Get<AudioSource>();

    /// <summary>The game's own set-up once the shared pieces are taken: its board, its lists, its first move.</summary>
    protected abstract void SetUp();

    /// <summary>The game's cursor object, looked up when the game starts.</summary>
    protected abstract RectTransform? FindCursor();

    /// <summary>Puts the shown cursor on the selection, as the game draws it.</summary>
    protected abstract void PlaceCursor(RectTransform cursor, ScreenObject selected);

    /// <summary>
    /// Ends the game as lost: at once the game is over; after the delay the lost panel shows the result and
    /// <paramref name="reason"/>.
    /// </summary>
    protected abstract IEnumerator GameOver(float delay, string reason);

    protected sealed override void OnStart()
    {
        Input.MultiTouchEnabled = false;
        eventSystem = EventSystem.Of(Engine);
        gameOverCanvas?.Owner.SetActive(false);
        victoryCanvas?.Owner.SetActive(false);
        pauseCanvas?.Owner.SetActive(false);
        if (Engine.Find("ScoreText")?.Get<TextLabel>() is { } label)
        {
            scoreText = label;
            scoreTextPadding = label.Text;
        }
        UpdateScore();
        highScore = Prefs.GetFloat(HighScoreKey(Engine.CurrentScreen));
        if (Engine.Find("TimerIcon") is { } icon)
        {
            timerIcon = icon;
            timerBar = icon.FindChild("Bar")?.Get<Image>();
            timerText = icon.FindChild("Text")?.Get<TextLabel>();
        }
        timeLeft = time;
        if (FindCursor() is { } found)
        {
            cursor = found;
            found.Owner.SetActive(false);
        }
        soundSource = Engine.FindWithTag(soundSourceTag);
        SetUp();
    }

    protected sealed override void OnUpdate()
    {
        if (score > scoreCount)
        {
            // a tenth of the way each 1/100 s
            scoreCount += (score - scoreCount) * Math.Clamp(10f * Time.DeltaTime, 0f, 1f);
            UpdateScore();
        }
        if (isGameOver)
        {
            if (Input.GetButtonDown(confirmButton)) Restart();
            if (Input.GetButtonDown(pauseButton)) MainMenu();
            return;
        }
        if (cursor != null && CursorTarget(cursor) is { } selected) PlaceCursor(cursor, selected);
        if (timeLeft > 0) timeLeft -= Time.DeltaTime;
        UpdateTime();
        if (Input.GetButtonDown(pauseButton)) PauseKey();
    }

    /// <summary>The pause key while the game is on: it resumes a paused game and pauses a running one.</summary>
    protected virtual void PauseKey()
    {
        if (isPaused) Unpause();
        else Pause(true);
    }

    /// <summary>Stops game time; with <paramref name="showMenu"/> the pause panel comes up.</summary>
    public void Pause(bool showMenu)
    {
        isPaused = true;
        Time.TimeScale = 0f;
        // taken before the panel shows: its own default selection comes with it
        if (eventSystem != null) buttonBeforePause = eventSystem.SelectedObject;
        if (showMenu) pauseCanvas?.Owner.SetActive(true);
    }

    /// <summary>Lets game time run again, hides the pause panel and gives the selection back.</summary>
    public void Unpause()
    {
        isPaused = false;
        Time.TimeScale = 1f;
        pauseCanvas?.Owner.SetActive(false);
        eventSystem?.SetSelected(buttonBeforePause);
    }

    /// <summary>Adds to the score; the label shows the running count, which catches up in the next frames.</summary>
    protected void ChangeScore(float changeValue)
    {
        score += changeValue;
        UpdateScore();
    }

    /// <summary>Only a strictly better score becomes the screen's best and is stored; returns whether it did.</summary>
    protected bool KeepBest()
    {
        if (score <= highScore) return false;
        highScore = score;
        Prefs.SetFloat(HighScoreKey(Engine.CurrentScreen), highScore);
        return true;
    }

    /// <summary>Writes on an end panel why the game ended, and shows "Nowy rekord!" there only for a new best.</summary>
    protected static void TellEnd(ScreenObject panel, string reason, bool newRecord)
    {
        if (panel.FindChild(ReasonPath)?.Get<TextLabel>() is { } line) line.Text = reason;
        panel.FindChild(NewRecordPath)?.SetActive(newRecord);
    }

    /// <summary>A score or a bonus as a plain number in the device's number format.</summary>
    protected static string Plain(float number) => number.ToString(CultureInfo.CurrentCulture);

    /// <summary>A canvas point as the rectangle's parent sees it (null when the parent's transform cannot be undone).</summary>
    protected static Vector2? InParent(RectTransform rect, Vector2 canvasPoint)
    {
        var parent = rect.Owner.Parent?.Rect.WorldMatrix ?? Matrix3x2.Identity;
        return Matrix3x2.Invert(parent, out var toParent) ? Vector2.Transform(canvasPoint, toParent) : null;
    }

    private void UpdateScore()
    {
        if (scoreText != null) scoreText.Text = MathF.Ceiling(scoreCount).ToString(scoreTextPadding, CultureInfo.InvariantCulture);
    }

    private void UpdateTime()
    {
        if (timerIcon == null) return;
        if (timerBar != null) timerBar.FillAmount = time > 0 ? timeLeft / time : 0f;
        // whole seconds, halves to the even one; an integer, so a count just below zero shows 0, never "-0"
        if (timerText != null) timerText.Text = ((int)MathF.Round(timeLeft, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture);
        if (timeLeft > 0) return;
        StartRoutine(GameOver(_timeUpDelay, TimeUpReason));
        timerIcon.Get<SimpleAnimation>()?.Play();
        Source?.PlayOneShot(soundTimeUp);
    }

    /// <summary>
    /// The keyboard cursor shows while the keys move the selection and hides as soon as the pointer or a finger is
    /// used. Returns the selection it is to be placed on, if any.
    /// </summary>
    private ScreenObject? CursorTarget(RectTransform cursor)
    {
        if (Input.GetAxis("Horizontal") != 0 || Input.GetAxis("Vertical") != 0) cursor.Owner.SetActive(true);
        if (Input.GetAxisRaw("Mouse X") != 0 || Input.GetAxisRaw("Mouse Y") != 0 || Input.GetMouseButtonDown(0) || Input.TouchCount > 0)
            cursor.Owner.SetActive(false);
        return eventSystem?.SelectedObject;
    }

    /// <summary>A fresh game: the current screen again.</summary>
    private void Restart() => Leave(Engine.CurrentScreen);

    /// <summary>Leaves for the game's menu, <see cref="mainMenuLevelName"/>.</summary>
    protected void MainMenu() => Leave(mainMenuLevelName);

    private void Leave(string screen)
    {
        Time.TimeScale = 1f;
        Engine.LoadScreen(screen);
    }
}
