/*
 * Builds one screen in code, runs it in a desktop window and reports on standard output, so that
 * another process can find its parts and follow what happens. Main registers the screen's builder,
 * loads it and passes the engine to DesktopHost.Run with a callback that counts frames. That
 * callback prints the rectangles and then "ready", while the button and the list print lines from
 * their own listeners. The pictures are computed in memory and the beep is written to a temporary
 * file.
 */
using System.Globalization;
using System.Numerics;
using GardenGuide.Desktop;
using GardenGuide.Platform.Media;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Services;
using GardenGuide.Platform.Testing;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Ui.Demo;

/// <summary>
/// A small screen in a real window for the window tests: Polish text, a picture, a button and a list. Prints the
/// window-pixel rectangles of its parts ("rect NAME x y w h"), "ready" once drawn, and one line per click.
/// Escape quits.
/// </summary>
public static class Program
{
    private static readonly Color Cream = Color.FromHex("#F6F1E4");
    private static readonly Color Green = Color.FromHex("#2E6B3A");
    private static readonly Color Ink = Color.FromHex("#1E2A1F");

    public static int Main(string[] args)
    {
        // The extra switch joins the host's own options so that a single Parse accepts both; the
        // host's part is then taken from the same result.
        var line = CommandLine.Parse(args, [.. DesktopOptions.Specs, new("quit-on-click", null, "quit after the first click")]);
        var options = DesktopOptions.From(line);
        bool quitOnClick = line.Has("quit-on-click");
        var log = new MemoryLog(new ConsoleLog());
        var device = new HeadlessDevice();
        var engine = HeadlessEngine.Create(log: log, device: device);
        // The click handler captures this clip, so it is loaded before the screen is built.
        // WriteBeep has closed the file by the time it returns the path.
        var beep = AudioClip.Load(WriteBeep());
        int clicks = 0;

        engine.Screens.Register("Demo", b =>
        {
            var root = b.Object("Canvas");
            root.Rect.Stretch();
            root.Add<Image>(i => { i.Color = Cream; i.RaycastTarget = false; });

            var header = b.Object("Header", root);
            header.Rect.PlaceAtTop(0, 180);
            header.Add<Image>(i => i.Color = Green);
            var title = b.Object("Title", header);
            title.Rect.Stretch(48, 0, 48, 0);
            title.Add<Label>(l => { l.Text = "Ogród"; l.FontSize = 72; l.Bold = true; l.Color = Cream; l.Alignment = TextAlignment.MiddleCenter; });
            // a fine pattern drawn at a fifth of its size, which only mipmaps show as an even grey
            var checker = b.Object("Checker", root);
            BoxAt(checker, 40, 24, new Vector2(96, 96));
            checker.Add<Image>(i => i.Sprite = Checkerboard(256));

            var body = b.Object("Body", root);
            TopAt(body, 220, 48, 330);
            body.Add<RichLabel>(l =>
            {
                l.Text = "<b>Żaba trawna</b>, <i>Świerk</i>, ąćęłńóśźż ▪ —\nZAŻÓŁĆ GĘŚLĄ JAŹŃ „cytat” 12 °C × 3 – …\n<color=#C8473D>Czerwony</color> <size=34>mały druk</size>";
                l.FontSize = 42; l.LineSpacing = 1.35f; l.Color = Ink;
            });
            var badge = b.Object("Badge", root);
            BoxAt(badge, 420, 700, new Vector2(300, 80));
            badge.Rect.LocalRotation = 12;
            // The radius of 40 is half the height of 80, which makes both ends full half circles.
            badge.Add<Image>(i => { i.Color = Color.FromHex("#F2B33D"); i.CornerRadius = 40; });
            var badgeText = b.Object("Text", badge);
            badgeText.Rect.Stretch();
            badgeText.Add<Label>(l => { l.Text = "Nowość!"; l.FontSize = 44; l.Bold = true; l.Color = Ink; l.Alignment = TextAlignment.MiddleCenter; });

            var marks = b.Object("Marks", root);
            BoxAt(marks, 570, 48, new Vector2(440, 60));
            marks.Add<Label>(l => { l.Text = "▪ — … „”"; l.FontSize = 48; l.Color = Ink; });
            var questions = b.Object("Questions", root);
            BoxAt(questions, 570, 592, new Vector2(440, 60));
            questions.Add<Label>(l => { l.Text = "? ? ? ??"; l.FontSize = 48; l.Color = Ink; });

            // characters the font lacks, each drawn as its replacement glyph
            var missing = b.Object("Missing", root);
            BoxAt(missing, 470, 48, new Vector2(440, 60));
            missing.Add<Label>(l => { l.Text = "中 中 中 中中"; l.FontSize = 48; l.Color = Ink; });

            var picture = b.Object("Picture", root);
            TopAt(picture, 660, 48, 420);
            picture.Add<Image>(i => { i.Sprite = Leaf(); i.PreserveAspect = true; });

            var start = b.Object("Start", root);
            TopAt(start, 1110, 48, 140);
            start.Add<Image>(i => { i.Color = Green; i.CornerRadius = 36; });
            // The source is given no clip; the click handler hands it the beep to play once.
            var sound = start.Add<AudioSource>(a => a.PlayOnAwake = false);
            var label = b.Object("Text", start);
            label.Rect.Stretch();
            label.Add<Label>(l => { l.Text = "Zacznij zwiedzanie"; l.FontSize = 50; l.Bold = true; l.Color = Cream; l.Alignment = TextAlignment.MiddleCenter; });
            var button = start.Add<Button>(btn => btn.Colors = btn.Colors with { Pressed = new Color(0.78f, 0.78f, 0.78f) });
            // The count rises before it is printed, so the first click gives "clicked: Start 1".
            // Quitting comes last, after the line has been written.
            button.OnClick.AddListener(() =>
            {
                clicks++;
                Console.WriteLine($"clicked: Start {clicks}");
                sound.PlayOneShot(beep);
                if (quitOnClick) device.Quit();
            });

            var list = b.Object("List", root);
            TopAt(list, 1290, 48, 560);
            list.Add<Image>(i => { i.Color = Color.White; i.CornerRadius = 24; });
            var content = b.Object("Content", list);
            // Forty rows of 100 make the content 4000 high in a list 560 high, which leaves 3440
            // to scroll.
            content.Rect.PlaceAtTop(0, 40 * 100);
            string[] names = ["Świerk pospolity", "Żaba trawna", "Jeż zachodni", "Dąb szypułkowy", "Sikora bogatka"];
            for (int i = 0; i < 40; i++)
            {
                var row = b.Object("Row" + i, content);
                row.Rect.PlaceAtTop(i * 100, 100);
                // The loop has one i shared by all its callbacks, so each must run before the next
                // turn for the row to get its own colour and number.
                row.Add<Image>(im => im.Color = i % 2 == 0 ? Color.White : Color.FromHex("#E6E6E6"));
                var n = b.Object("Name", row);
                n.Rect.Stretch(32, 0, 32, 0);
                // Five names repeat while the number runs on: i = 5 gives "6. Świerk pospolity".
                n.Add<Label>(l => { l.Text = $"{i + 1}. {names[i % names.Length]}"; l.FontSize = 46; l.Color = Ink; l.Alignment = TextAlignment.MiddleLeft; });
            }
            // Invariant formatting keeps a decimal point in the output whatever the machine's
            // culture.
            list.Add<ScrollView>(s => s.Content = content).OnValueChanged.AddListener(p =>
                Console.WriteLine(FormattableString.Invariant($"scrolled {p.Y:0.###}")));
        });
        engine.LoadScreen("Demo");

        long frame = 0;
        // Must be set before Run is called, which is what uses it.
        options.BeforeFrame = e =>
        {
            frame++;
            if (e.Input.BackPressed) device.Quit();
            // The count has already risen, so this holds on the third call and on no other. The
            // rectangles go out before "ready", so a reader that waits for that word already has
            // them.
            if (frame == 3)
            {
                foreach (var name in new[] { "Canvas/Header", "Canvas/Body", "Canvas/Marks", "Canvas/Questions", "Canvas/Missing", "Canvas/Picture", "Canvas/Start", "Canvas/List", "Canvas/Checker" })
                    PrintRect(e, name);
                Console.WriteLine("ready");
            }
        };
        DesktopHost.Run(engine, options);
        Console.WriteLine($"frames {DesktopHost.FramesRun}");
        return 0;
    }

    /// <summary>A full-width (less the margin) block whose top lies <paramref name="top"/> below the canvas top.</summary>
    private static void TopAt(ScreenObject o, float top, float margin, float height) =>
        o.Rect.PlaceAtTop(top, height, margin, margin);

    /// <summary>A box of the given size whose top-left corner lies at (left, top) from the canvas's top-left.</summary>
    private static void BoxAt(ScreenObject o, float top, float left, Vector2 size)
    {
        // Anchor and pivot both sit at the top left, with y growing upwards, so a distance down
        // becomes negative. The badge, with top 420 and left 700, gets the position (700, -420).
        o.Rect.Anchor = new Vector2(0, 1);
        o.Rect.Pivot = new Vector2(0, 1);
        o.Rect.SizeDelta = size;
        o.Rect.AnchoredPosition = new Vector2(left, -top);
    }

    private static void PrintRect(Engine e, string path)
    {
        var o = e.Find(path);
        // A path that finds nothing prints no line.
        if (o == null) return;
        var (x, y, w, h) = o.Rect.WorldRect;
        // Canvas units become window pixels through the scale, and y is turned from bottom-up to
        // top-down. With scale 0.5, a window 960 high, y = 1600 and h = 180, the top is 960 - 1780
        // × 0.5 = 70.
        float s = e.Canvas.Scale;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"rect {o.Name} {x * s:0} {e.Canvas.PixelHeight - (y + h) * s:0} {w * s:0} {h * s:0}"));
    }

    /// <summary>A 320×200 picture: a leaf-green gradient with a cream disc.</summary>
    private static Picture Leaf()
    {
        const int w = 320, h = 200;
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Four bytes a pixel, row after row: x = 2, y = 1 starts at (320 + 2) × 4 = 1288.
                int i = (y * w + x) * 4;
                // Compares squared distances, so no root is needed: the disc has its centre at
                // (220, 80) and a radius of 40.
                bool disc = (x - 220) * (x - 220) + (y - 80) * (y - 80) < 40 * 40;
                // The gradient stays within a byte: red ends at 46 + 319 / 6 = 99, and green below
                // at 107 + 199 / 3 = 173.
                px[i] = (byte)(disc ? 0xF2 : 0x2E + x / 6);
                px[i + 1] = (byte)(disc ? 0xB3 : 0x6B + y / 3);
                px[i + 2] = (byte)(disc ? 0x3D : 0x3A);
                px[i + 3] = 255;
            }
        return new Picture(w, h, px, "leaf");
    }

    /// <summary>Black and white pixels in turn, a side of <paramref name="side"/> pixels.</summary>
    private static Picture Checkerboard(int side)
    {
        var px = new byte[side * side * 4];
        for (int y = 0; y < side; y++)
            for (int x = 0; x < side; x++)
            {
                int i = (y * side + x) * 4;
                // Neighbours across and down always differ, so each 2 × 2 block holds two white
                // and two black pixels and averages to mid grey.
                byte v = (byte)((x + y) % 2 == 0 ? 255 : 0);
                px[i] = px[i + 1] = px[i + 2] = v;
                px[i + 3] = 255;
            }
        return new Picture(side, side, px, "checker");
    }

    /// <summary>A tenth of a second of a 660 Hz tone as a WAV file in the temporary folder.</summary>
    private static string WriteBeep()
    {
        // A tenth of 22050 is 2205 samples, which at two bytes each make 4410 bytes of sound.
        const int rate = 22050, n = rate / 10;
        var path = Path.Combine(Path.GetTempPath(), $"gardenguide-demo-beep-{Environment.ProcessId}.wav");
        using var f = new BinaryWriter(File.Create(path));
        // The RIFF size counts what follows it: 36 bytes of headers plus the samples, here 4446.
        // BinaryWriter writes the numbers little-endian, as WAV needs.
        f.Write("RIFF"u8); f.Write(36 + n * 2); f.Write("WAVE"u8);
        // A 16-byte format block: PCM, one channel, the sample rate, 44100 bytes a second, 2 bytes
        // a frame, 16 bits a sample. The casts matter, since an int would write four bytes where
        // the format has two.
        f.Write("fmt "u8); f.Write(16); f.Write((short)1); f.Write((short)1); f.Write(rate); f.Write(rate * 2); f.Write((short)2); f.Write((short)16);
        f.Write("data"u8); f.Write(n * 2);
        // The peak of 8000 is about a quarter of the 16-bit range.
        for (int i = 0; i < n; i++) f.Write((short)(Math.Sin(2 * Math.PI * 660 * i / rate) * 8000));
        // The file stays until the process ends; a failed delete with an IOException is ignored.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => { try { File.Delete(path); } catch (IOException) { } };
        return path;
    }

    /// <summary>
    /// The prefixes keep log messages apart from the "rect", "ready" and "clicked" lines on the
    /// same output.
    /// </summary>
    private sealed class ConsoleLog : ILog
    {
        public void Info(string message) => Console.WriteLine("info: " + message);
        public void Error(string message) => Console.WriteLine("error: " + message);
    }

}
