namespace GardenGuide.Platform.Testing;

/// <summary>
/// What was asked of the recording audio backend: a source's plays, one-shots, stops and adjustments, and a stream's
/// plays, pauses, resumptions, seeks, stops, volume changes (Adjust) and the end it played to.
/// </summary>
public enum AudioEventKind { Play, OneShot, Stop, Adjust, Pause, Resume, Seek, End }
