using GardenGuide.CatalogueContract;

namespace GardenGuide.CatalogueService.Catalogue;

/// <summary>Which picture file names may stand in the catalogue and be served from the picture folder.</summary>
internal static class PictureNames
{
    /// <summary>Null when the name is a plain file name; otherwise why it is refused.</summary>
    public static string? Problem(string name)
    {
        if (name.Length == 0)
            return "jest pusta";
        foreach (var c in name)
        {
            if (char.IsControl(c))
                return "zawiera znak sterujący";
            if (c is '/' or '\\' or '%' or '?' or CatalogueWire.RecordEnd or CatalogueWire.FieldSeparator)
                return $"zawiera niedozwolony znak „{c}”";
        }
        if (name.Contains("..", StringComparison.Ordinal))
            return "zawiera „..”";
        // catches whatever else the platform reads as a path (a drive prefix on Windows)
        if (!string.Equals(Path.GetFileName(name), name, StringComparison.Ordinal) || Path.IsPathRooted(name))
            return "nie jest samą nazwą pliku";
        return null;
    }

    /// <summary>The full path of the picture inside <paramref name="root"/>, or null when the name would leave it.</summary>
    public static string? PathUnder(string root, string name)
    {
        if (Problem(name) is not null)
            return null;
        var fullRoot = Path.GetFullPath(root);
        var full = Path.GetFullPath(Path.Combine(fullRoot, name));
        var parent = Path.GetDirectoryName(full);
        return parent is not null && string.Equals(
            Path.TrimEndingDirectorySeparator(parent), Path.TrimEndingDirectorySeparator(fullRoot), StringComparison.Ordinal)
            ? full
            : null;
    }
}
