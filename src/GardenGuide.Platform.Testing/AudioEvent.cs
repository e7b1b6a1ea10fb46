using GardenGuide.Platform.Media;
using GardenGuide.Platform.Runtime;

namespace GardenGuide.Platform.Testing;

/// <summary>One thing asked of the audio backend: which source, which clip, how loud and at what pitch, and when (real seconds).</summary>
public sealed record AudioEvent(AudioEventKind Kind, ScreenObject Source, AudioClip? Clip, float Volume, float Pitch, bool Loop, double At)
{
    public bool OneShot => Kind == AudioEventKind.OneShot;
}
