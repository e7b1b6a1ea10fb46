namespace GardenGuide.Platform.Services;

/// <summary>Starts web transfers; each returns at once with a request that completes later, off the main loop.</summary>
public interface IWebTransport
{
    /// <summary>Form POST: the fields go URL-encoded in the body, in the given order.</summary>
    WebRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields);
    /// <summary>GET of an image; the body is decoded off the main loop into a picture.</summary>
    WebRequest GetImage(string url);
}
