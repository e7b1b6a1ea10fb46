/*
 * Blends an object's scale, rotation and graphic colours from start values to a tween's targets,
 * driven by its caller's Step calls. Each Step advances the nested players built from With, then
 * its own part: StepOwn counts time, Begin captures the start values once, and Apply writes the
 * eased blend. Finished turns true only when the own part and the nested ones are done, so one
 * looping tween with a target keeps the whole group running.
 */
using System.Numerics;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Platform.Media;

/// <summary>Runs one tween, and those played alongside it, on an object's rectangle and graphics.</summary>
internal sealed class TweenPlayer
{
    private readonly Tween _tween;
    private readonly ScreenObject? _target;
    private readonly bool _includeChildren;
    private readonly TweenPlayer[] _with;
    private Vector3 _scale0;
    private float _rotation0;
    private readonly List<(Graphic G, Color C)> _colors = new();
    private float _elapsed;
    private bool _begun, _ownFinished;

    public TweenPlayer(Tween tween, ScreenObject owner, bool includeChildren)
    {
        _tween = tween;
        _target = tween.Path == "" ? owner : owner.FindChild(tween.Path);
        _includeChildren = tween.IncludeChildren ?? includeChildren;
        // Nested paths resolve from the owner, not from this tween's target.
        _with = tween.With.Select(t => new TweenPlayer(t, owner, includeChildren)).ToArray();
        // With no target the own part counts as done, but nested tweens still run.
        _ownFinished = _target == null;
    }

    public Tween Tween => _tween;
    public bool Finished { get; private set; }

    /// <summary>Advances by the seconds given and applies the values; returns false once finished.</summary>
    public bool Step(float seconds)
    {
        if (Finished) return false;
        bool running = false;
        // The |= operator does not short-circuit, so every nested player advances even when an
        // earlier one is still running.
        foreach (var w in _with) running |= w.Step(seconds);
        if (!_ownFinished) running |= StepOwn(seconds);
        Finished = !running;
        return running;
    }

    // the start values are those of the moment the delay is over
    private void Begin(ScreenObject target)
    {
        _begun = true;
        _scale0 = _tween.FromScale ?? target.Rect.LocalScale;
        _rotation0 = _tween.FromRotation ?? target.Rect.LocalRotation;
        var graphics = _includeChildren ? target.GetInChildren<Graphic>(includeHidden: true) : target.GetAll<Graphic>().ToList();
        foreach (var g in graphics)
        {
            var c = g.Color;
            if (_tween.FromAlpha is { } a) c = c with { A = a };
            _colors.Add((g, c));
        }
    }

    private bool StepOwn(float seconds)
    {
        _elapsed += seconds;
        float local = _elapsed - _tween.Delay;
        // Returning true during the delay keeps the player alive before anything is captured.
        if (local < 0) return true;
        if (!_begun) Begin(_target!);
        float span = _tween.Duration <= 0 ? 0 : _tween.Duration;
        float cycle = _tween.PingPong ? 2 * span : span;
        float t;
        if (span == 0)
        {
            t = _tween.PingPong ? 0 : 1;
            if (!_tween.Loop) _ownFinished = true;
        }
        else
        {
            if (_tween.Loop) local %= cycle;
            else if (local >= cycle) { local = cycle; _ownFinished = true; }
            t = local / span;
            // Folds the way back: with span 0.25 and ping-pong, local 0.4 gives t 1.6, which
            // becomes 0.4; the end, t 2, becomes 0.
            if (t > 1) t = 2 - t;
        }
        Apply(_target!, Shape(t));
        return !_ownFinished;
    }

    private float Shape(float t) => _tween.Ease switch
    {
        Ease.Linear => t,
        Ease.Out => 1 - (1 - t) * (1 - t),
        _ => t * t * (3 - 2 * t),
    };

    private void Apply(ScreenObject target, float k)
    {
        if (target.IsDestroyed) return;
        if (_tween.Scale is { } s) target.Rect.LocalScale = Vector3.Lerp(_scale0, s, k);
        if (_tween.Rotation is { } r) target.Rect.LocalRotation = _rotation0 + (r - _rotation0) * k;
        if (_tween.Color == null && _tween.Alpha == null) return;
        foreach (var (g, c0) in _colors)
        {
            var to = _tween.Color ?? c0;
            if (_tween.Alpha is { } a) to = to with { A = a };
            else if (_tween.Color == null) to = to with { A = c0.A };
            g.Color = Ui.Color.Lerp(c0, to, k);
        }
    }
}
