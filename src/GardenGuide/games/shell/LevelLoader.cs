using GardenGuide.Platform.Media;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Services;

namespace GardenGuide.Games.Shell;

/// <summary>
/// What the games' menu buttons call to open a web page, go to another screen or restart the current one: each press
/// resumes game time, plays the confirmation sound, then acts (when, each game's loader decides). Also passes
/// "StartGame" to the object tagged "GameController".
/// </summary>
public abstract class LevelLoader : Component
{
    public string urlName = "";
    public string levelName = "";
    public AudioClip? soundLoad;
    public string soundSourceTag = GameShell.SoundTag;
    public ScreenObject? soundSource;
    /// <summary>The object tagged "GameController", found when the component starts.</summary>
    public ScreenObject? gameController { get; private set; }

    protected enum Request { LoadURL, LoadLevel, RestartLevel }

    protected override void OnStart()
    {
        if (Engine.FindWithTag(GameShell.GameControllerTag) is { } controller) gameController = controller;
        if (soundSource == null && Engine.FindWithTag(soundSourceTag) is { } source) soundSource = source;
    }

    /// <summary>Opens <see cref="urlName"/> in the device's browser.</summary>
    public void LoadURL() => Press(Request.LoadURL);

    /// <summary>Loads the screen named <see cref="levelName"/>.</summary>
    public void LoadLevel() => Press(Request.LoadLevel);

    /// <summary>Loads the current screen again.</summary>
    public void RestartLevel() => Press(Request.RestartLevel);

    /// <summary>Sends "StartGame" to the game controller; with no component there to take it, an error line.</summary>
    public void StartGame() => gameController?.SendMessage("StartGame");

    /// <summary>What the game's loader does once the press has resumed time and sounded.</summary>
    protected abstract void AfterPress(Request request);

    protected void Act(Request request)
    {
        switch (request)
        {
            case Request.LoadURL: OpenPage(); break;
            case Request.LoadLevel: Engine.LoadScreen(levelName); break;
            case Request.RestartLevel: Engine.LoadScreen(Engine.CurrentScreen); break;
        }
    }

    private void Press(Request request)
    {
        Time.TimeScale = 1f;
        if (soundSource != null && soundLoad != null) soundSource.Get<AudioSource>()?.PlayOneShot(soundLoad);
        AfterPress(request);
    }

    private void OpenPage()
    {
        // only web pages leave the app: javascript:, file: and any other scheme would hand the device something else
        if (!WebAddress.IsHttp(urlName))
        {
            Log.Error($"Nie otwarto adresu \"{urlName}\": tylko strony http i https.");
            return;
        }
        Device.OpenUrl(urlName);
    }
}
