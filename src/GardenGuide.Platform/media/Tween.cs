using System.Numerics;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Platform.Media;

public enum Ease { Linear, InOut, Out }

/// <summary>
/// A small animation of an object: towards a scale, colour, alpha and rotation over a duration, from the values the
/// object has when it starts (or from the given ones). Ping-pong goes there and back; loop repeats.
/// </summary>
public sealed record Tween
{
    public string Name { get; init; } = "";
    public float Duration { get; init; } = 0.25f;
    public Vector3? Scale { get; init; }
    public Vector3? FromScale { get; init; }
    public Color? Color { get; init; }
    public float? Alpha { get; init; }
    public float? FromAlpha { get; init; }
    /// <summary>Degrees, counter-clockwise.</summary>
    public float? Rotation { get; init; }
    public float? FromRotation { get; init; }
    public bool PingPong { get; init; }
    public bool Loop { get; init; }
    public Ease Ease { get; init; } = Ease.InOut;
}

/// <summary>Runs one tween on an object's rectangle and graphics.</summary>
internal sealed class TweenPlayer
{
    private readonly Tween _tween;
    private readonly ScreenObject _target;
    private readonly Vector3 _scale0;
    private readonly float _rotation0;
    private readonly List<(Graphic G, Color C)> _colors = new();
    private float _elapsed;

    public TweenPlayer(Tween tween, ScreenObject target, bool includeChildren)
    {
        _tween = tween;
        _target = target;
        _scale0 = tween.FromScale ?? target.Rect.LocalScale;
        _rotation0 = tween.FromRotation ?? target.Rect.LocalRotation;
        var graphics = includeChildren ? target.GetInChildren<Graphic>(includeHidden: true) : target.GetAll<Graphic>().ToList();
        foreach (var g in graphics)
        {
            var c = g.Color;
            if (tween.FromAlpha is { } a) c = c with { A = a };
            _colors.Add((g, c));
        }
    }

    public Tween Tween => _tween;
    public bool Finished { get; private set; }

    /// <summary>Advances by the seconds given and applies the values; returns false once finished.</summary>
    public bool Step(float seconds)
    {
        if (Finished) return false;
        _elapsed += seconds;
        float span = _tween.Duration <= 0 ? 0 : _tween.Duration;
        float cycle = _tween.PingPong ? 2 * span : span;
        float t;
        if (span == 0) t = _tween.PingPong ? 0 : 1;
        else
        {
            float local = _elapsed;
            if (_tween.Loop) local %= cycle;
            else if (local >= cycle) { local = cycle; Finished = true; }
            t = local / span;
            if (t > 1) t = 2 - t;
        }
        if (span == 0 && !_tween.Loop) Finished = true;
        Apply(Shape(t));
        return !Finished;
    }

    private float Shape(float t) => _tween.Ease switch
    {
        Ease.Linear => t,
        Ease.Out => 1 - (1 - t) * (1 - t),
        _ => t * t * (3 - 2 * t),
    };

    private void Apply(float k)
    {
        if (_target.IsDestroyed) return;
        if (_tween.Scale is { } s) _target.Rect.LocalScale = Vector3.Lerp(_scale0, s, k);
        if (_tween.Rotation is { } r) _target.Rect.LocalRotation = _rotation0 + (r - _rotation0) * k;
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
