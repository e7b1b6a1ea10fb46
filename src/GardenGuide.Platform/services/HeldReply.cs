namespace GardenGuide.Platform.Services;

/// <summary>
/// A body a step of the pipeline has read already, handed on as it is; from the offline copy, with the time that
/// copy was fetched.
/// </summary>
internal sealed class HeldReply(byte[] body, DateTime? copyFetchedUtc = null) : ByteArrayContent(body)
{
    public byte[] Body { get; } = body;
    /// <summary>Set when the body is the offline copy's rather than the host's.</summary>
    public DateTime? CopyFetchedUtc { get; } = copyFetchedUtc;
}
