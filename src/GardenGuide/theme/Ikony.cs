using System.Numerics;
using GardenGuide.Platform.Ui;
using static GardenGuide.Theme.Ksztalty;

namespace GardenGuide.Theme;

/// <summary>
/// The icons the app draws itself, when each is first used, so they stay sharp at any size and need no files. One
/// painter draws them all: an icon is layers of shapes (<see cref="Ksztalty"/>), back to front, each in a colour of
/// the look; a pixel takes of each shape the share the shape's distance at the pixel's centre gives, so every edge
/// is smoothed over one pixel the same way. A white icon is tinted by the image that shows it.
/// </summary>
public static class Ikony
{
    private static Picture? _lisc, _wzgorze, _glosnik, _nuta, _kursor, _zegar, _gwiazda, _pauza;
    private static Picture? _poleLisc, _poleSlonce, _poleKwiat, _poleKropla;
    private static Picture? _lista, _kostka, _kod, _plan, _spacer, _sciezki, _zarowka, _obraz, _informacja, _karty, _zebatka, _przekreslenie;
    private static Picture? _dzwiek, _serce, _serceObrys;

    /// <summary>A leaf on a diagonal: leaf green shading into deep green, with a midrib and a short stalk.</summary>
    public static Picture Lisc => _lisc ??= Paint("lisc", 256, 256, (Leaf, LeafShade), Layer(LeafRib, Look.Primary.WithAlpha(0.85f)));

    /// <summary>A white dome with a soft edge, as wide as the picture and standing on its bottom edge: a hill of the meadow.</summary>
    public static Picture Wzgorze => _wzgorze ??= Paint("wzgorze", 512, 160, Layer(Hill, Color.White));

    /// <summary>A loudspeaker with two sound waves, cream on a deep green disc: the games' sound effects.</summary>
    public static Picture Glosnik => _glosnik ??= OnDisc("glosnik", Speaker);

    /// <summary>Two beamed eighth notes, cream on a deep green disc: the games' music.</summary>
    public static Picture Nuta => _nuta ??= OnDisc("nuta", Notes);

    /// <summary>A pointing arrow, sun-coloured with a dark edge, its tip at the top-left corner.</summary>
    public static Picture Kursor => _kursor ??= Paint("kursor", 128, 128,
        Layer(p => Polygon(p, ArrowCorners), Look.Text), Layer(p => Polygon(p, ArrowCorners) + 0.08f, Look.Sun));

    /// <summary>A clock face with two hands, in deep green and cream.</summary>
    public static Picture Zegar => _zegar ??= Paint("zegar", 128, 128,
        Layer(p => Circle(p, Vector2.Zero, 0.95f), Look.Primary),
        Layer(p => Circle(p, Vector2.Zero, 0.8f), Look.TextOnPrimary),
        Layer(Hands, Look.Primary));

    /// <summary>A white five-pointed star.</summary>
    public static Picture Gwiazda => _gwiazda ??= Paint("gwiazda", 128, 128, Layer(p => Polygon(p, StarCorners), Color.White));

    /// <summary>Two white bars, tinted by the image that shows them: the pause sign.</summary>
    public static Picture Pauza => _pauza ??= Paint("pauza", 128, 128, Layer(p => Union(
        Box(p, new Vector2(-0.28f, 0), new Vector2(0.13f, 0.55f)), Box(p, new Vector2(0.28f, 0), new Vector2(0.13f, 0.55f))), Color.White));

    // The sequence game's pads carry glyphs, one garden thing each, so they differ in shape as well as in colour (for
    // visitors who tell colours apart poorly); painted white, each is tinted to stand out on its pad.

    /// <summary>A white leaf with its midrib left clear, on the diagonal.</summary>
    public static Picture PoleLisc => _poleLisc ??= Glyph("pole-lisc", PadLeaf);

    /// <summary>A white sun: a disc and eight rays tapering outwards.</summary>
    public static Picture PoleSlonce => _poleSlonce ??= Glyph("pole-slonce", PadSun);

    /// <summary>A white flower of five round petals, its centre showing through as a ring.</summary>
    public static Picture PoleKwiat => _poleKwiat ??= Glyph("pole-kwiat", PadFlower);

    /// <summary>A white drop: a round bottom and two straight sides up to a point.</summary>
    public static Picture PoleKropla => _poleKropla ??= Glyph("pole-kropla", PadDrop);

    // The main menu's icons: white, tinted by the tile that shows them, one shape each so they tell apart without colour.

    /// <summary>Three rows, each a square and a bar: the browse list.</summary>
    public static Picture Lista => _lista ??= Glyph("lista", p => Union(
        Rows(p, y => Union(Box(p, new Vector2(-0.62f, y), new Vector2(0.13f, 0.13f)), Box(p, new Vector2(0.18f, y), new Vector2(0.52f, 0.09f))))));

    /// <summary>A die showing five: the random pick.</summary>
    public static Picture Kostka => _kostka ??= Glyph("kostka", p => Without(RoundBox(p, Vector2.Zero, new Vector2(0.78f, 0.78f), 0.2f),
        Union(Circle(p, Vector2.Zero, 0.14f), Circle(p, new Vector2(-0.38f, 0.38f), 0.14f), Circle(p, new Vector2(0.38f, 0.38f), 0.14f),
            Circle(p, new Vector2(-0.38f, -0.38f), 0.14f), Circle(p, new Vector2(0.38f, -0.38f), 0.14f))));

    /// <summary>A code's three finder squares and a few modules: the scanner.</summary>
    public static Picture Kod => _kod ??= Glyph("kod", p => Union(
        Finder(p, new Vector2(-0.5f, 0.5f)), Finder(p, new Vector2(0.5f, 0.5f)), Finder(p, new Vector2(-0.5f, -0.5f)),
        Box(p, new Vector2(0.28f, -0.28f), new Vector2(0.1f, 0.1f)), Box(p, new Vector2(0.62f, -0.28f), new Vector2(0.1f, 0.1f)),
        Box(p, new Vector2(0.45f, -0.5f), new Vector2(0.1f, 0.1f)), Box(p, new Vector2(0.28f, -0.72f), new Vector2(0.1f, 0.1f)),
        Box(p, new Vector2(0.7f, -0.72f), new Vector2(0.1f, 0.1f))));

    /// <summary>A map pin: the garden's plan.</summary>
    public static Picture Plan => _plan ??= Glyph("plan", p => Without(
        Union(Circle(p, new Vector2(0, 0.28f), 0.55f), Polygon(p, [new(-0.48f, 0.02f), new(0, -0.9f), new(0.48f, 0.02f)])),
        Circle(p, new Vector2(0, 0.28f), 0.22f)));

    /// <summary>Two footprints, one ahead of the other: the visitor's own walk.</summary>
    public static Picture Spacer => _spacer ??= Glyph("spacer", p => Union(Foot(p, new Vector2(-0.34f, -0.3f)), Foot(p, new Vector2(0.34f, 0.34f))));

    /// <summary>A signpost with two boards pointing opposite ways: the trails.</summary>
    public static Picture Sciezki => _sciezki ??= Glyph("sciezki", p => Union(
        Box(p, new Vector2(0, -0.15f), new Vector2(0.07f, 0.8f)),
        Polygon(p, [new(-0.6f, 0.62f), new(0.45f, 0.62f), new(0.72f, 0.42f), new(0.45f, 0.22f), new(-0.6f, 0.22f)]),
        Polygon(p, [new(0.6f, 0.05f), new(-0.45f, 0.05f), new(-0.72f, -0.15f), new(-0.45f, -0.35f), new(0.6f, -0.35f)])));

    /// <summary>A light bulb: the fun facts.</summary>
    public static Picture Zarowka => _zarowka ??= Glyph("zarowka", p => Union(
        Circle(p, new Vector2(0, 0.25f), 0.52f), Box(p, new Vector2(0, -0.35f), new Vector2(0.24f, 0.22f)),
        Box(p, new Vector2(0, -0.7f), new Vector2(0.2f, 0.07f)), Box(p, new Vector2(0, -0.88f), new Vector2(0.13f, 0.06f))));

    /// <summary>A framed picture of a hill under the sun: the gallery.</summary>
    public static Picture Obraz => _obraz ??= Glyph("obraz", p => Union(
        Without(Box(p, Vector2.Zero, new Vector2(0.88f, 0.68f)), Box(p, Vector2.Zero, new Vector2(0.74f, 0.54f))),
        Polygon(p, [new(-0.74f, -0.54f), new(-0.25f, 0.12f), new(0.1f, -0.2f), new(0.32f, 0.0f), new(0.74f, -0.4f), new(0.74f, -0.54f)]),
        Circle(p, new Vector2(0.4f, 0.28f), 0.13f)));

    /// <summary>An "i" in a ring: about the garden.</summary>
    public static Picture Informacja => _informacja ??= Glyph("informacja", p => Union(
        Without(Circle(p, Vector2.Zero, 0.9f), Circle(p, Vector2.Zero, 0.75f)),
        Circle(p, new Vector2(0, 0.4f), 0.11f), Box(p, new Vector2(0, -0.17f), new Vector2(0.09f, 0.34f))));

    /// <summary>Two playing cards fanned out: the games.</summary>
    public static Picture Karty => _karty ??= Glyph("karty", p =>
    {
        float front = RoundBox(Turn(p - new Vector2(0.2f, -0.05f), 0.22f), Vector2.Zero, new Vector2(0.42f, 0.6f), 0.1f);
        float back = RoundBox(Turn(p - new Vector2(-0.22f, 0.05f), -0.22f), Vector2.Zero, new Vector2(0.42f, 0.6f), 0.1f);
        return Union(front, Without(back, front - 0.09f));
    });

    /// <summary>A gear wheel: the settings.</summary>
    public static Picture Zebatka => _zebatka ??= Glyph("zebatka", p =>
    {
        const float step = MathF.PI / 4;
        float nearest = MathF.Round(MathF.Atan2(p.Y, p.X) / step) * step;
        float teeth = Box(Turn(p, -nearest), new Vector2(0.7f, 0), new Vector2(0.2f, 0.15f));
        return Without(Union(Circle(p, Vector2.Zero, 0.6f), teeth), Circle(p, Vector2.Zero, 0.24f));
    });

    // The card's own buttons: white, tinted by the button that shows them.

    /// <summary>A loudspeaker with two sound waves, as large as the glyphs beside it: the card's recording.</summary>
    public static Picture Dzwiek => _dzwiek ??= Glyph("dzwiek", p => Speaker(p * 0.7f) / 0.7f);

    /// <summary>A filled heart: the object is a favourite.</summary>
    public static Picture Serce => _serce ??= Glyph("serce", Heart);

    /// <summary>A heart's outline: the object is not a favourite yet.</summary>
    public static Picture SerceObrys => _serceObrys ??= Glyph("serce-obrys", p => Without(Heart(p), Heart(p) + 0.16f));

    /// <summary>A slash from the top-right to the bottom-left, near black with a white edge: laid over a toggle's icon while it is off.</summary>
    public static Picture Przekreslenie => _przekreslenie ??= Paint("przekreslenie", 160, 160,
        Layer(p => Box(Turn(p, -MathF.PI / 4), Vector2.Zero, new Vector2(0.12f, 0.95f)), Color.White),
        Layer(p => Box(Turn(p, -MathF.PI / 4), Vector2.Zero, new Vector2(0.06f, 0.9f)), Look.Text));

    private static float Rows(Vector2 p, Func<float, float> row) => Union(row(0.5f), row(0f), row(-0.5f));

    private static float RoundBox(Vector2 p, Vector2 centre, Vector2 half, float radius) => Box(p, centre, half - new Vector2(radius, radius)) - radius;

    private static float Finder(Vector2 p, Vector2 c) =>
        Union(Without(Box(p, c, new Vector2(0.36f, 0.36f)), Box(p, c, new Vector2(0.24f, 0.24f))), Box(p, c, new Vector2(0.12f, 0.12f)));

    // a sole (an ellipse) with its heel below it
    private static float Foot(Vector2 p, Vector2 c)
    {
        var q = (p - c) / new Vector2(0.2f, 0.3f);
        float sole = (q.Length() - 1f) * 0.2f;
        return Union(sole, Circle(p, c + new Vector2(0, -0.42f), 0.14f));
    }

    /// <summary>
    /// Paints the layers, back to front, into a picture of the given size. Points are in icon units: x runs from -1
    /// to 1 across the width, y upwards from the centre at the same scale; a shape is a signed distance in those units.
    /// </summary>
    private static Picture Paint(string name, int width, int height, params (Func<Vector2, float> Shape, Func<Vector2, Color> Colour)[] layers)
    {
        var px = new byte[width * height * 4];
        float pixel = 2f / width;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var p = new Vector2((x + 0.5f) * pixel - 1f, (height / 2f - y - 0.5f) * pixel);
                // premultiplied, each layer over what lies beneath it
                float r = 0, g = 0, b = 0, a = 0;
                foreach (var (shape, colour) in layers)
                {
                    float cover = Math.Clamp(0.5f - shape(p) / pixel, 0f, 1f);
                    if (cover <= 0f) continue;
                    var c = colour(p);
                    float share = cover * c.A;
                    (r, g, b, a) = (c.R * share + r * (1 - share), c.G * share + g * (1 - share), c.B * share + b * (1 - share), share + a * (1 - share));
                }
                if (a <= 0f) continue;
                int i = (y * width + x) * 4;
                px[i] = Color.ToByte(r / a);
                px[i + 1] = Color.ToByte(g / a);
                px[i + 2] = Color.ToByte(b / a);
                px[i + 3] = Color.ToByte(a);
            }
        return new Picture(width, height, px, name);
    }

    private static (Func<Vector2, float>, Func<Vector2, Color>) Layer(Func<Vector2, float> shape, Color colour) => (shape, _ => colour);

    /// <summary>A cream glyph on a deep green disc, in the colours of the menu buttons.</summary>
    private static Picture OnDisc(string name, Func<Vector2, float> glyph) => Paint(name, 192, 192,
        Layer(p => Circle(p, Vector2.Zero, 0.97f), Look.Primary), Layer(glyph, Look.TextOnPrimary));

    private static Picture Glyph(string name, Func<Vector2, float> glyph) => Paint(name, 160, 160, Layer(glyph, Color.White));

    // The leaf of the garden's screens, in its own frame: turned onto the diagonal and enlarged, so that it runs up
    // its y axis from -0.85 to 0.85 (its length t from 0 to 1), half as wide as 0.42 sin(πt)^0.8.
    private const float LeafScale = 1.15f;

    private static Vector2 LeafFrame(Vector2 p) => Turn(p, MathF.PI / 4) * LeafScale;

    private static float LeafLength(Vector2 q) => (q.Y + 0.85f) / 1.7f;

    private static float Leaf(Vector2 p)
    {
        var q = LeafFrame(p);
        float t = LeafLength(q);
        float blade = t is > 0 and < 1 ? MathF.Abs(q.X) - 0.42f * MathF.Pow(MathF.Sin(MathF.PI * t), 0.8f) : 1f;
        float stalk = Box(q, new Vector2(0, -0.925f), new Vector2(0.035f, 0.125f));
        return Union(blade, stalk) / LeafScale;
    }

    // lighter towards the tip and the right-hand side
    private static Color LeafShade(Vector2 p)
    {
        var q = LeafFrame(p);
        return Color.Lerp(Look.Primary, Look.Secondary, Math.Clamp(0.25f + 0.6f * LeafLength(q) + 0.4f * q.X, 0f, 1f));
    }

    // the midrib, from near the stalk almost to the tip
    private static float LeafRib(Vector2 p) => Box(LeafFrame(p), new Vector2(0, -0.0255f), new Vector2(0.022f, 0.7395f)) / LeafScale;

    // the top of an ellipse as wide as the picture and twice as high, centred on the bottom edge; the distance is
    // taken upright, which the flat dome allows
    private static float Hill(Vector2 p)
    {
        const float k = 160f / 512f; // half the picture's height in icon units
        return p.Y - (-k + 2 * k * MathF.Sqrt(MathF.Max(0f, 1f - p.X * p.X)));
    }

    private static float Speaker(Vector2 p)
    {
        float body = Box(p, new Vector2(-0.44f, 0f), new Vector2(0.13f, 0.19f));
        float cone = Polygon(p, [new(-0.32f, 0.19f), new(-0.04f, 0.46f), new(-0.04f, -0.46f), new(-0.32f, -0.19f)]);
        var waves = p - new Vector2(-0.02f, 0f);
        return Union(body, cone, Arc(waves, 0.26f, 0.055f, 0.87f), Arc(waves, 0.46f, 0.055f, 0.87f));
    }

    // two round lobes and the point below them, the sides running from the lobes' outer edges to the point
    private static float Heart(Vector2 p) => Union(
        Circle(p, new Vector2(-0.36f, 0.3f), 0.42f), Circle(p, new Vector2(0.36f, 0.3f), 0.42f),
        Polygon(p, [new(-0.74f, 0.13f), new(0f, -0.82f), new(0.74f, 0.13f), new(0f, 0.4f)]));

    private static float Notes(Vector2 p)
    {
        var left = new Vector2(-0.30f, -0.40f);
        var right = new Vector2(0.30f, -0.30f);
        float stems = Union(Box(p, new Vector2(left.X + 0.125f, 0.02f), new Vector2(0.04f, 0.42f)),
            Box(p, new Vector2(right.X + 0.125f, 0.12f), new Vector2(0.04f, 0.42f)));
        float beam = Polygon(p, [new(left.X + 0.085f, 0.44f), new(right.X + 0.165f, 0.54f), new(right.X + 0.165f, 0.38f), new(left.X + 0.085f, 0.28f)]);
        return Union(NoteHead(p - left), NoteHead(p - right), stems, beam);
    }

    /// <summary>A note head: an ellipse tilted up to the right.</summary>
    private static float NoteHead(Vector2 p)
    {
        var r = Turn(p, -0.35f);
        return (new Vector2(r.X / 0.16f, r.Y / 0.11f).Length() - 1f) * 0.11f;
    }

    // the arrow, tip at the top-left
    private static readonly Vector2[] ArrowCorners =
        [new(-0.9f, 0.95f), new(-0.9f, -0.55f), new(-0.52f, -0.2f), new(-0.25f, -0.85f), new(0.0f, -0.74f), new(-0.27f, -0.09f), new(0.25f, -0.09f)];

    private static readonly Vector2[] StarCorners = Enumerable.Range(0, 10).Select(i =>
    {
        float angle = MathF.PI / 2 + i * MathF.PI / 5, radius = i % 2 == 0 ? 0.95f : 0.42f;
        return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius - 0.05f);
    }).ToArray();

    // the hour hand up, the minute hand to the right, and the pin they turn on
    private static float Hands(Vector2 p) => Union(
        Box(p, new Vector2(0, 0.275f), new Vector2(0.07f, 0.345f)),
        Box(p, new Vector2(0.19f, 0), new Vector2(0.26f, 0.07f)),
        Circle(p, Vector2.Zero, 0.1f));

    // The pads' glyphs fill most of -1..1 with y up.

    private static float PadLeaf(Vector2 p)
    {
        // where two discs overlap, less a thin midrib, with a short stalk; drawn in a frame turned onto the diagonal
        // and shrunk, whose distances are shrunk with it
        const float scale = 0.8f;
        var q = Turn(p, -MathF.PI / 4) * scale;
        float blade = Intersection(Circle(q, new Vector2(-0.42f, 0), 0.78f), Circle(q, new Vector2(0.42f, 0), 0.78f));
        float rib = Box(q, new Vector2(0, 0.025f), new Vector2(0.035f, 0.525f));
        float stalk = Box(q, new Vector2(0, -0.725f), new Vector2(0.05f, 0.175f));
        return Union(Without(blade, rib), stalk) / scale;
    }

    // a ray, along +x: tapering from 0.55 to 0.92 from the centre
    private static readonly Vector2[] RayCorners = [new(0.55f, -0.0495f), new(0.92f, -0.0162f), new(0.92f, 0.0162f), new(0.55f, 0.0495f)];

    private static float PadSun(Vector2 p)
    {
        // the ray nearest the point, of the eight, turned onto +x
        const float step = MathF.PI / 4;
        float nearest = MathF.Round(MathF.Atan2(p.Y, p.X) / step) * step;
        return Union(Circle(p, Vector2.Zero, 0.42f), Polygon(Turn(p, -nearest), RayCorners));
    }

    private static float PadFlower(Vector2 p)
    {
        float petals = float.MaxValue;
        for (int i = 0; i < 5; i++)
        {
            float a = MathF.PI / 2 + i * 2 * MathF.PI / 5;
            petals = MathF.Min(petals, Circle(p, 0.5f * new Vector2(MathF.Cos(a), MathF.Sin(a)), 0.33f));
        }
        return Union(Circle(p, Vector2.Zero, 0.16f), Without(petals, Circle(p, Vector2.Zero, 0.26f)));
    }

    private static float PadDrop(Vector2 p)
    {
        // the sides meet the round bottom where they touch it
        const float bottom = -0.3f, radius = 0.52f, tip = 0.9f;
        float d = tip - bottom;
        float touch = bottom + radius * radius / d;
        float side = (tip - touch) * radius / MathF.Sqrt(d * d - radius * radius);
        return Union(Circle(p, new Vector2(0, bottom), radius), Polygon(p, [new(-side, touch), new(0, tip), new(side, touch)]));
    }
}
