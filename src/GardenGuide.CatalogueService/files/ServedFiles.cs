using GardenGuide.CatalogueService.Catalogue;

namespace GardenGuide.CatalogueService.Files;

/// <summary>
/// The files the service serves, in a folder of its data folder that only it writes: one subfolder for each path
/// they are served under ("grafika/" for "/grafika/", and so on), so a front server can answer the same paths from it.
/// Nothing outside it is opened to answer a request.
/// </summary>
internal static class ServedFiles
{
    public const string FolderName = "statyczne";

    public static string Root(string dataFolder) => Path.Combine(dataFolder, FolderName);

    public static string Pictures(string dataFolder) => Path.Combine(Root(dataFolder), SeedCatalogue.PictureFolderName);
}
