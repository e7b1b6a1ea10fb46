using GardenGuide.CatalogueService.Catalogue;

namespace GardenGuide.CatalogueService.Files;

/// <summary>
/// Where the service keeps its files. The served tree, a folder that only it writes (by default one of its data folder;
/// a deployment may move it out, so a front server may read it while the data folder stays the service's own), has one
/// subfolder for each path they are served under ("grafika/" for "/grafika/", "ikony/2x/" for "/ikony/2x/"), so a front
/// server can answer the same paths from it; nothing outside it is opened to answer a request. What the service makes
/// (icons, speech) is kept in the data folder, under names made from a hash of its source, and copied into the tree.
/// </summary>
internal static class ServedFiles
{
    public const string FolderName = "statyczne";
    public const string MadeFolderName = "wykonane";
    public const string IconFolderName = "ikony";
    public const string LargeIconFolderName = "2x";
    public const string AudioFolderName = "audio";

    /// <summary>The served tree when the options name none: "statyczne/" in the data folder.</summary>
    public static string DefaultRoot(string dataFolder) => Path.Combine(dataFolder, FolderName);

    public static string Pictures(string root) => Path.Combine(root, SeedCatalogue.PictureFolderName);

    public static string Icons(string root) => Path.Combine(root, IconFolderName);

    public static string LargeIcons(string root) => Path.Combine(Icons(root), LargeIconFolderName);

    public static string Audio(string root) => Path.Combine(root, AudioFolderName);

    public static string Plan(string root) => Path.Combine(root, SeedPlan.PictureFolderName);

    /// <summary>The made files of one kind ("ikony", "audio"), named by the hash of their source.</summary>
    public static string Made(string dataFolder, string kind) => Path.Combine(dataFolder, MadeFolderName, kind);

    /// <summary>A garden's own recordings, "audio/&lt;id&gt;.ogg" in its catalogue folder.</summary>
    public static string Recordings(string seedFolder) => Path.Combine(seedFolder, AudioFolderName);
}
