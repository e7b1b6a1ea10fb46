namespace GardenGuide.Platform.Services;

/// <summary>A reply body over its cap: the request fails with its status, and nothing of the body is kept.</summary>
internal sealed class ReplyTooLargeException(long maxBytes, int status)
    : IOException($"The reply is larger than {maxBytes:N0} bytes.")
{
    public int Status { get; } = status;
}
