using GardenGuide.CatalogueService.Catalogue;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Tests.Scanning;

/// <summary>Garden-sign pictures written as PNG files, to be played as the camera.</summary>
public static class SignFiles
{
    public static byte[] Png(Picture p) => PngWriter.Encode(p.Width, p.Height, (x, y) =>
    {
        int i = (y * p.Width + x) * 4;
        return (p.Rgba[i] << 16) | (p.Rgba[i + 1] << 8) | p.Rgba[i + 2];
    });

    /// <summary>Writes the picture as a PNG file and returns its path.</summary>
    public static string Write(string folder, string fileName, Picture p)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, fileName);
        File.WriteAllBytes(path, Png(p));
        return path;
    }
}
