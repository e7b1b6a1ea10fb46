namespace GardenGuide.Platform.Testing;

/// <summary>What a <see cref="ScriptedHttpsHost"/> answers: a status, a body and its type, after a delay (a slow host) if given.</summary>
public sealed record ScriptedReply(int Status, byte[] Body, string ContentType = "text/plain; charset=utf-8", TimeSpan Delay = default);
