namespace GardenGuide.Platform.Ui;

/// <summary>The shipped font family (DejaVu Sans in four styles), found under the app's assets/fonts.</summary>
public static class Fonts
{
    private static readonly object Gate = new();
    private static readonly FontFace?[] Faces = new FontFace?[4];
    private static string? _directory;

    public static string FileName(FontStyle style) => style switch
    {
        FontStyle.Bold => "DejaVuSans-Bold.ttf",
        FontStyle.Italic => "DejaVuSans-Oblique.ttf",
        FontStyle.BoldItalic => "DejaVuSans-BoldOblique.ttf",
        _ => "DejaVuSans.ttf",
    };

    /// <summary>
    /// The folder holding the font files: assets/fonts beside the program, else the nearest assets/fonts above it
    /// (a test assembly that does not copy the assets still measures with the real font).
    /// </summary>
    public static string Directory
    {
        get
        {
            lock (Gate) return _directory ??= Locate();
        }
        set
        {
            lock (Gate) { _directory = value; Array.Clear(Faces); }
        }
    }

    public static FontFace Get(FontStyle style)
    {
        int i = (int)style & 3;
        var f = Volatile.Read(ref Faces[i]);
        if (f != null) return f;
        lock (Gate)
        {
            return Faces[i] ??= new FontFace(System.IO.Path.Combine(Directory, FileName((FontStyle)i)), (FontStyle)i);
        }
    }

    public static string PathOf(FontStyle style) => System.IO.Path.Combine(Directory, FileName(style));

    private static string Locate()
    {
        var probe = System.IO.Path.Combine("assets", "fonts", FileName(FontStyle.Normal));
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(System.IO.Path.Combine(dir.FullName, probe)))
                return System.IO.Path.Combine(dir.FullName, "assets", "fonts");
        }
        throw new FileNotFoundException($"The font {probe} was not found beside the program or above it.");
    }
}
