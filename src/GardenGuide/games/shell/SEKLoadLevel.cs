using GardenGuide.Games.Shell;

namespace Sekwa;

/// <summary>
/// The sequence game's level loader: after the sound it waits <see cref="loadDelay"/> seconds of game time (a delayed
/// call by name), so the sound is heard before the screen goes.
/// </summary>
public sealed class SEKLoadLevel : LevelLoader
{
    /// <summary>Seconds before the loader acts.</summary>
    public float loadDelay = 1f;

    protected override void AfterPress(Request request) => Invoke(request switch
    {
        Request.LoadURL => nameof(ExecuteLoadURL),
        Request.LoadLevel => nameof(ExecuteLoadLevel),
        _ => nameof(ExecuteRestartLevel),
    }, loadDelay);

    private void ExecuteLoadURL() => Act(Request.LoadURL);

    private void ExecuteLoadLevel() => Act(Request.LoadLevel);

    private void ExecuteRestartLevel() => Act(Request.RestartLevel);
}
