using GardenGuide.CatalogueService.Catalogue;

namespace GardenGuide.CatalogueService.Files;

/// <summary>
/// Where the service keeps its files. The served tree, a folder of its data folder that only it writes, has one
/// subfolder for each path they are served under ("grafika/" for "/grafika/", "ikony/2x/" for "/ikony/2x/"), so a front
/// server can answer the same paths from it; nothing outside it is opened to answer a request. What the service makes
/// (icons, speech) is kept beside it, under names made from a hash of its source, and copied into the tree.
/// </summary>
internal static class ServedFiles
{
    public const string FolderName = "statyczne";
    public const string MadeFolderName = "wykonane";
    public const string IconFolderName = "ikony";
    public const string LargeIconFolderName = "2x";
    public const string AudioFolderName = "audio";

    public static string Root(string dataFolder) => Path.Combine(dataFolder, FolderName);

    public static string Pictures(string dataFolder) => Path.Combine(Root(dataFolder), SeedCatalogue.PictureFolderName);

    public static string Icons(string dataFolder) => Path.Combine(Root(dataFolder), IconFolderName);

    public static string LargeIcons(string dataFolder) => Path.Combine(Icons(dataFolder), LargeIconFolderName);

    public static string Audio(string dataFolder) => Path.Combine(Root(dataFolder), AudioFolderName);

    /// <summary>The made files of one kind ("ikony", "audio"), named by the hash of their source.</summary>
    public static string Made(string dataFolder, string kind) => Path.Combine(dataFolder, MadeFolderName, kind);

    /// <summary>A garden's own recordings, "audio/&lt;id&gt;.ogg" in its catalogue folder.</summary>
    public static string Recordings(string seedFolder) => Path.Combine(seedFolder, AudioFolderName);
}
