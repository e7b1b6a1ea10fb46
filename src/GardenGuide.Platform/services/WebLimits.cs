namespace GardenGuide.Platform.Services;

/// <summary>
/// How long and how much a web transfer may take. The defaults suit a visitor on a slow link: a request that gets
/// nowhere fails within half a minute, so every wait ends and the screens can offer a retry.
/// </summary>
public sealed record WebLimits
{
    /// <summary>One try, from sending to the last byte of the headers.</summary>
    public TimeSpan AttemptTimeout { get; init; } = TimeSpan.FromSeconds(10);
    /// <summary>The whole request with its retries and its body.</summary>
    public TimeSpan TotalTimeout { get; init; } = TimeSpan.FromSeconds(30);
    /// <summary>Retries of a transient failure (a dropped connection, 5xx, 408, 429), with growing, jittered pauses.</summary>
    public int Retries { get; init; } = 3;
    public TimeSpan RetryDelay { get; init; } = TimeSpan.FromSeconds(1);
    /// <summary>Pictures downloaded at once; the others wait their turn in the order they were asked for.</summary>
    public int PicturesInFlight { get; init; } = 16;
    /// <summary>
    /// Failed tries in a row (no reply in time, a refused or broken connection, a server error; any other status is an
    /// answer) after which the picture queue stops waiting on that host: its pictures fail at once, for a while.
    /// </summary>
    public int PictureFailuresInARow { get; init; } = 16;
    /// <summary>How long a picture host given up is not waited for; then its pictures are tried again.</summary>
    public TimeSpan PictureHostPause { get; init; } = TimeSpan.FromSeconds(10);
    /// <summary>A form reply's body, unless the caller asks for less.</summary>
    public long MaxFormBytes { get; init; } = 16 << 20;
    public long MaxPictureBytes { get; init; } = 4 << 20;
    /// <summary>A file's body, unless the caller asks for less: a minute of speech is a quarter of a megabyte.</summary>
    public long MaxFileBytes { get; init; } = 16 << 20;
    /// <summary>A picture's declared width and height, checked before it is decoded.</summary>
    public int MaxPictureSide { get; init; } = PictureDecoder.MaxSide;

    public static WebLimits Default { get; } = new();
}
