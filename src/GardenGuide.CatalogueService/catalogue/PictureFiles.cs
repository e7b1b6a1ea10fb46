namespace GardenGuide.CatalogueService.Catalogue;

/// <summary>Which files in the picture folder may be served: plain files that hold something, nothing else.</summary>
internal static class PictureFiles
{
    /// <summary>Null when the file at <paramref name="path"/> may be served; otherwise why not.</summary>
    public static string? Problem(string path)
    {
        var file = new FileInfo(path);
        // a link could lead anywhere, the certificate's key file included: links are not followed at all
        if (file.LinkTarget is not null)
            return "jest dowiązaniem symbolicznym, a serwis podaje tylko zwykłe pliki";
        if (!file.Exists)
            return "nie istnieje";
        // pipes and devices report no length, and opening a pipe would wait for a writer for ever
        if (file.Length == 0)
            return "jest pusty albo nie jest zwykłym plikiem";
        return null;
    }
}
