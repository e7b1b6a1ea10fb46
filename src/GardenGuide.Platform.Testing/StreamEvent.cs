namespace GardenGuide.Platform.Testing;

/// <summary>One thing that happened to a recorded stream: its position then (a seek's target), its volume, and when (real seconds).</summary>
public sealed record StreamEvent(AudioEventKind Kind, float Position, float Volume, double At);
