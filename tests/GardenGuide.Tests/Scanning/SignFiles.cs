using GardenGuide.Platform.Ui;
using StbImageWriteSharp;

namespace GardenGuide.Tests.Scanning;

/// <summary>Garden-sign pictures written as PNG files, to be played as the camera.</summary>
public static class SignFiles
{
    /// <summary>Writes the picture as a PNG file and returns its path.</summary>
    public static string Write(string folder, string fileName, Picture p)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, fileName);
        using (var file = File.Create(path))
            new ImageWriter().WritePng(p.Rgba, p.Width, p.Height, ColorComponents.RedGreenBlueAlpha, file);
        return path;
    }
}
