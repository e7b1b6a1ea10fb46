namespace GardenGuide.Platform.Testing;

/// <summary>What a <see cref="ScriptedHttpsHost"/> answers: a status, a body and its type.</summary>
public sealed record ScriptedReply(int Status, byte[] Body, string ContentType = "text/plain; charset=utf-8");
