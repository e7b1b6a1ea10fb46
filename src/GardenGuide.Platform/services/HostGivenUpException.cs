namespace GardenGuide.Platform.Services;

/// <summary>A picture not fetched because its host kept failing; never retried, since that is the point.</summary>
internal sealed class HostGivenUpException(string host, DateTime untilUtc)
    : Exception($"The picture host {host} kept failing; its pictures are not waited for until {untilUtc.ToLocalTime():HH:mm:ss}.");
