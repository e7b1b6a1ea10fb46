namespace GardenGuide.CatalogueContract;

/// <summary>
/// The files a catalogue service may serve beside its pictures: the list's icons and the objects' audio. Each is a
/// plain static GET, and a host that has none answers 404, so a client asks and does without.
/// </summary>
public static class CatalogueFiles
{
    /// <summary>A picture's list icon: this prefix followed by the picture's file name exactly as the catalogue holds it.</summary>
    public const string IconPrefix = "/ikony/";

    /// <summary>The same icon at twice the size, for large windows and large text.</summary>
    public const string LargeIconPrefix = "/ikony/2x/";

    /// <summary>
    /// The longest side of a list icon in pixels: the size the browse list draws it at in a 540×960 window at 100 % text.
    /// The large icon's is twice this.
    /// </summary>
    public const int IconPixels = 42;

    /// <summary>An object's audio: this prefix followed by <see cref="AudioName"/>.</summary>
    public const string AudioPrefix = "/audio/";

    public const string AudioExtension = ".ogg";

    /// <summary>The longest side of the icon at that size.</summary>
    public static int IconSide(bool large) => large ? 2 * IconPixels : IconPixels;

    /// <summary>A picture's icon address, the file name appended exactly as the catalogue holds it.</summary>
    public static string IconUrl(string host, string fileName, bool large) =>
        "https://" + host + (large ? LargeIconPrefix : IconPrefix) + fileName;

    /// <summary>The file name of an object's audio: its id, as both sides write it, and ".ogg".</summary>
    public static string AudioName(int id) => CatalogueWire.FormatId(id) + AudioExtension;

    public static string AudioUrl(string host, int id) => "https://" + host + AudioPrefix + AudioName(id);
}
