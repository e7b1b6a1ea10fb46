namespace GardenGuide.Platform.Services;

/// <summary>Starts web transfers; each returns at once with a request that completes later, off the main loop.</summary>
public interface IWebTransport
{
    /// <summary>
    /// Form POST: the fields go URL-encoded in the body, in the given order. A reply body longer than
    /// <paramref name="maxBytes"/> (the transport's own limit when null) fails the request.
    /// </summary>
    WebRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields, long? maxBytes = null);
    /// <summary>
    /// GET of an image; the body is decoded off the main loop into a picture, shrunk to fit within
    /// <paramref name="fitWithin"/> pixels a side when that is given (a list's icons need no more). A
    /// <paramref name="compact"/> request also completes with the picture's encoded form
    /// (<see cref="PictureDecoder.DecodeCompact"/>), for a caller that keeps thousands of them.
    /// </summary>
    WebRequest GetImage(string url, int? fitWithin = null, bool compact = false);
    /// <summary>
    /// GET of a file (a recording, say), completing with its body in <see cref="WebRequest.Bytes"/>. A body longer than
    /// <paramref name="maxBytes"/> (the transport's own limit when null) fails the request; a missing file fails it
    /// with its status, 404.
    /// </summary>
    WebRequest GetFile(string url, long? maxBytes = null);
}
