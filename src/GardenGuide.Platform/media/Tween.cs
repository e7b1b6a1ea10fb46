using System.Numerics;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Platform.Media;

/// <summary>
/// A small animation of an object: towards a scale, colour, alpha and rotation over a duration, from the values the
/// object has when it begins (or from the given ones). Ping-pong goes there and back; loop repeats. A tween may act on
/// a descendant instead (<see cref="Path"/>), begin after a delay, and carry further tweens that play alongside it,
/// so one state can lift a card, uncover its face and tint its frame at once.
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
    /// <summary>The descendant acted on, as a path of child names ("CardFront/CardBack"); "" is the object itself.</summary>
    public string Path { get; init; } = "";
    /// <summary>Seconds before the tween begins; its start values are taken then.</summary>
    public float Delay { get; init; }
    /// <summary>Colour and alpha also go to the target's descendants; null leaves it to the animator.</summary>
    public bool? IncludeChildren { get; init; }
    /// <summary>Tweens played alongside this one, each with its own target, delay and duration.</summary>
    public IReadOnlyList<Tween> With { get; init; } = [];
}
