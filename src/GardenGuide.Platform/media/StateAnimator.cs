using GardenGuide.Platform.Runtime;

namespace GardenGuide.Platform.Media;

/// <summary>
/// Named states, each a tween of the object's rectangle and graphics; <see cref="Play"/> moves to a state from
/// wherever the object is. Runs in game time (standing still while the game is paused) unless told otherwise.
/// </summary>
public sealed class StateAnimator : Component
{
    private TweenPlayer? _player;

    public List<Tween> States { get; set; } = new();
    /// <summary>Played when the animator starts, when set.</summary>
    public string DefaultState { get; set; } = "";
    public bool UnscaledTime { get; set; }
    /// <summary>Colour and alpha also go to the graphics of the object's descendants.</summary>
    public bool IncludeChildren { get; set; }

    public string CurrentState { get; private set; } = "";
    public bool IsPlaying => _player is { Finished: false };

    public StateAnimator AddState(string name, Tween tween)
    {
        States.RemoveAll(s => s.Name == name);
        States.Add(tween with { Name = name });
        return this;
    }

    public bool HasState(string name) => States.Any(s => s.Name == name);

    public void Play(string stateName)
    {
        var state = States.FirstOrDefault(s => s.Name == stateName);
        if (state == null)
        {
            Log.Error($"Animator on {Object.Name} has no state '{stateName}'.");
            return;
        }
        CurrentState = stateName;
        _player = new TweenPlayer(state, Object, IncludeChildren);
        _player.Step(0);
    }

    protected override void OnStart()
    {
        if (DefaultState != "" && CurrentState == "") Play(DefaultState);
    }

    protected override void OnUpdate()
    {
        if (_player == null || _player.Finished) return;
        _player.Step(UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);
    }

    protected override void OnCopied(Component source, Func<object?, object?> remap)
    {
        _player = null;
        CurrentState = "";
    }
}
