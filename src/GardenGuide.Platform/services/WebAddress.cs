namespace GardenGuide.Platform.Services;

public static class WebAddress
{
    /// <summary>Only absolute http and https addresses may be handed to the system's browser.</summary>
    public static bool IsHttp(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps);
}
