/*
 * Drives the two picture effects frame by frame: skaler, which enlarges a picture towards a fixed
 * target and shrinks it back, and zmieniacz, which fades a thumbnail's picture into a large one.
 * The members of a group share a galeria, whose activeNumber and progress flags decide whether a
 * new tap is accepted. The nested Gallery builds one group of each kind. Tests call StartScaling,
 * StartDescale or Podmiana, read the flags that change at once, then step the driver until the
 * animations end.
 */
using System.Numerics;
using GardenGuide.Platform.Testing;
using GardenGuide.Platform.Ui;
using GardenGuide.Presentation;

namespace GardenGuide.Tests.Presentation;

public class GalleryTests
{
    /// <summary>Three pictures that enlarge under one gallery and two that cross-fade into a large picture under another.</summary>
    private sealed class Gallery : IDisposable
    {
        public readonly HeadlessDriver Driver = new();
        public galeria Row = null!, Strip = null!;
        public skaler[] S = null!;
        public zmieniacz[] Z = null!;
        public Image Big = null!;
        public readonly Picture First = Picture.Solid(2, 2, 200, 0, 0, name: "pierwszy");
        public readonly Picture[] Thumbs = [Picture.Solid(2, 2, 0, 200, 0, name: "a"), Picture.Solid(2, 2, 0, 0, 200, name: "b")];

        /// <summary>
        /// The scale can be chosen so that a test can make the size arrive long before the
        /// position.
        /// </summary>
        public Gallery(float targetScalePar = 2.04f)
        {
            Driver.Build(b =>
            {
                var row = b.Object("Rzad");
                row.Rect.Stretch();
                Row = row.Add<galeria>();
                var images = new Image[3];
                S = new skaler[3];
                for (int i = 0; i < 3; i++)
                {
                    var p = b.Object("Zdjecie" + i, row);
                    p.Rect.SizeDelta = new Vector2(200, 200);
                    // The pictures stand at x = -300, 0 and 300, all at y = -700, away from the
                    // target, so each has a way to go.
                    p.Rect.AnchoredPosition = new Vector2(-300 + 300 * i, -700);
                    images[i] = p.Add<Image>();
                    // A copy for each round: the loop variable is shared by the lambdas, and one
                    // run after the loop would read 3.
                    int id = i;
                    S[i] = p.Add<skaler>(s => { s.id = id; s.targetScalePar = targetScalePar; });
                }
                // The order here must match the ids, since a galeria's activeNumber is the id of a
                // picture in this array.
                Row.obrazki = images;

                // The alpha of 0.3 shows whether a fade starts from full opacity or from what it
                // finds; the uneven red, green and blue show whether it leaves the colour alone.
                Big = b.Object("Duzy").Add<Image>(i => { i.Sprite = First; i.Color = new Color(0.9f, 0.8f, 0.7f, 0.3f); });
                var strip = b.Object("Pasek");
                Strip = strip.Add<galeria>();
                Z = new zmieniacz[2];
                var thumbs = new Image[2];
                for (int i = 0; i < 2; i++)
                {
                    var t = b.Object("Miniatura" + i, strip);
                    var pic = Thumbs[i];
                    thumbs[i] = t.Add<Image>(im => im.Sprite = pic);
                    int id = i;
                    Z[i] = t.Add<zmieniacz>(z => { z.id = id; z.bigObrazek = Big; });
                }
                Strip.obrazki = thumbs;
            });
            Driver.Step();
        }

        public Vector3 Place(int i) => S[i].Object.Rect.LocalPosition;
        public Vector3 Scale(int i) => S[i].Object.Rect.LocalScale;
        public static readonly Vector3 Target = new(0, 10, 0);
        /// <summary>
        /// Repeats the layout of the constructor, for example (300, -700, 0) for picture 2; the two
        /// must change together.
        /// </summary>
        public Vector3 Original(int i) => new(-300 + 300 * i, -700, 0);

        /// <summary>
        /// Waits for the enlarging pictures alone; the cross-fade has its own busy flag. The limit
        /// of 2000 frames turns an animation that never ends into a failure.
        /// </summary>
        public void Settle()
        {
            Assert.True(Driver.StepUntil(() => S.All(s => !s.scaling), 2000), "the animations end");
        }

        public void Enlarge(int i)
        {
            S[i].StartScaling(true);
            Settle();
        }

        public void Dispose() => Driver.Dispose();
    }

    /// <summary>
    /// With nothing enlarged yet there is nothing to shrink, so both values of forceRescale must
    /// give the same result.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_first_enlargement_shrinks_nothing_and_ends_exactly_on_the_target(bool forceRescale)
    {
        using var g = new Gallery();
        g.S[1].StartScaling(forceRescale);
        Assert.Equal(1, g.Row.activeNumber);
        Assert.True(g.Row.scalingInProgress);
        Assert.Equal([false, true, false], g.S.Select(s => s.scaling));

        g.Driver.Step(30);
        var halfway = g.Place(1);
        Assert.True(halfway.Y > g.Original(1).Y && halfway.Y < Gallery.Target.Y, "moving, not yet there");
        g.Settle();
        // Exact equality, not a tolerance: the animation has to land on the target and not merely
        // come close.
        Assert.Equal(Gallery.Target, g.Place(1));
        Assert.Equal(new Vector3(2.04f, 2.04f, 1), g.Scale(1));
        // rescaled tells which pictures are enlarged at rest, while scaling tells which are on the
        // move.
        Assert.Equal([false, true, false], g.S.Select(s => s.rescaled));
        Assert.Equal(g.Original(0), g.Place(0));
        Assert.False(g.Row.scalingInProgress || g.Row.descalingInProgress);
    }

    [Fact]
    public void Enlarging_another_with_forceRescale_shrinks_the_enlarged_one_at_the_same_time()
    {
        using var g = new Gallery();
        g.Enlarge(0);
        g.S[2].StartScaling(true);
        // The new number is set at the tap, while the old picture is still shrinking.
        Assert.Equal(2, g.Row.activeNumber);
        Assert.True(g.S[0].scaling && g.S[2].scaling);
        Assert.True(g.Row.scalingInProgress && g.Row.descalingInProgress);

        g.Settle();
        Assert.Equal(g.Original(0), g.Place(0));
        Assert.Equal(Vector3.One, g.Scale(0));
        Assert.Equal(Gallery.Target, g.Place(2));
        Assert.Equal([false, false, true], g.S.Select(s => s.rescaled));
    }

    [Fact]
    public void Without_forceRescale_the_enlarged_picture_stays_enlarged()
    {
        using var g = new Gallery();
        g.Enlarge(0);
        g.S[1].StartScaling(false);
        Assert.False(g.S[0].scaling);
        g.Settle();
        Assert.Equal([true, true, false], g.S.Select(s => s.rescaled));
        Assert.Equal(Gallery.Target, g.Place(0));
        // activeNumber holds the last picture started, so here it names one of two enlarged
        // pictures.
        Assert.Equal(1, g.Row.activeNumber);
    }

    [Fact]
    public void Taps_while_a_picture_grows_or_shrinks_and_on_the_enlarged_picture_do_nothing()
    {
        using var g = new Gallery();
        g.S[0].StartScaling(true);
        g.Driver.Step();
        g.S[1].StartScaling(true);
        // The refused tap must leave no trace: neither a movement of its own nor a changed
        // activeNumber.
        Assert.False(g.S[1].scaling);
        Assert.Equal(0, g.Row.activeNumber);

        g.Settle();
        // Nothing is moving any more; this tap is refused because the picture is already enlarged.
        g.S[0].StartScaling(true);
        Assert.False(g.S[0].scaling);

        // Shrinking blocks the group just as growing does.
        g.S[0].StartDescale();
        g.Driver.Step();
        g.S[2].StartScaling(true);
        Assert.False(g.S[2].scaling);
        Assert.Equal(0, g.Row.activeNumber);
        g.Settle();
        Assert.Equal([false, false, false], g.S.Select(s => s.rescaled));
    }

    [Fact]
    public void A_picture_whose_size_has_arrived_keeps_moving_while_another_may_start()
    {
        // an enlargement of 1.004 has arrived in size after the first frame; the way to (0, 10) is long
        using var g = new Gallery(targetScalePar: 1.004f);
        g.S[0].StartScaling(true);
        g.Driver.Step();
        Assert.False(g.S[0].scalingSize);
        Assert.True(g.S[0].scaling && g.S[0].scalingPosition);
        // The group's flag follows the size alone. It is already clear although picture 0 is still
        // travelling, and that lets the next tap in.
        Assert.False(g.Row.scalingInProgress);

        var before = g.Place(0);
        // false leaves picture 0 out of it, so its movement must go on to the target beside the
        // new one.
        g.S[1].StartScaling(false);
        Assert.True(g.S[1].scaling);
        g.Driver.Step();
        Assert.NotEqual(before, g.Place(0));
        g.Settle();
        Assert.Equal(Gallery.Target, g.Place(0));
    }

    [Fact]
    public void A_shrink_asked_of_a_picture_already_back_in_its_place_leaves_it_there()
    {
        using var g = new Gallery();
        g.Enlarge(0);
        g.S[0].StartDescale();
        g.Settle();
        Assert.Equal(0, g.Row.activeNumber); // a shrink does not reset it

        // activeNumber still names picture 0, so forceRescale picks it for shrinking. Were that
        // shrink to start, the picture would be moved from where it belongs.
        g.S[1].StartScaling(true); // asks picture 0 to shrink again
        Assert.False(g.S[0].scaling);
        Assert.False(g.Row.descalingInProgress);
        g.Settle();
        Assert.Equal(g.Original(0), g.Place(0));
        Assert.Equal([false, true, false], g.S.Select(s => s.rescaled));

        // enlarging and shrinking still alternate for it
        g.S[0].StartScaling(true);
        g.Settle();
        Assert.Equal(Gallery.Target, g.Place(0));
        Assert.Equal([true, false, false], g.S.Select(s => s.rescaled));
    }

    [Fact]
    public void The_cross_fade_starts_from_full_opacity_swaps_at_the_bottom_and_refuses_a_second_while_busy()
    {
        using var g = new Gallery();
        float dt = g.Driver.FrameTime;
        g.Z[1].Podmiana();
        Assert.True(g.Strip.busy);
        Assert.Equal(1, g.Strip.activeNumber);
        // The first step of the fade is taken within the call, from 1 and not from 0.3: at 1/60 s
        // a frame the alpha is 1 - 0.0167 / 0.4, about 0.958.
        Assert.Equal(1 - dt / 0.4f, g.Big.Color.A, 4);

        g.Z[0].Podmiana();
        Assert.Equal(1, g.Strip.activeNumber);
        // The refused thumbnail has not begun a fade of its own.
        Assert.Equal(0f, g.Z[0].currentAlpha);

        var alphas = new List<float>();
        var swappedAt = -1;
        for (int f = 0; f < 200 && g.Strip.busy; f++)
        {
            g.Driver.Step();
            alphas.Add(g.Big.Color.A);
            if (swappedAt < 0 && g.Big.Sprite == g.Thumbs[1]) swappedAt = f;
        }
        Assert.False(g.Strip.busy);
        // Looks for an exact zero, so the fade has to be held at 0 and not stop just above it.
        int bottom = alphas.IndexOf(0f);
        Assert.True(bottom >= 0, "it fades out completely");
        // The picture changes one frame after the alpha reaches zero, when the old one can no
        // longer be seen.
        Assert.Equal(bottom + 1, swappedAt);
        // Compares neighbouring frames up to the bottom: with the zero at index 3 the pairs are
        // 0-1, 1-2 and 2-3. Equal neighbours are allowed.
        Assert.True(alphas.Take(bottom + 1).Zip(alphas.Skip(1)).Take(bottom).All(p => p.First >= p.Second), "down to the swap");
        Assert.True(alphas.Skip(bottom).Zip(alphas.Skip(bottom + 1)).All(p => p.First <= p.Second), "up after it");
        Assert.Equal(1f, alphas[^1]);
        Assert.Equal((0.9f, 0.8f, 0.7f), (g.Big.Color.R, g.Big.Color.G, g.Big.Color.B));

        // the picture already shown fades out and in all the same
        g.Z[1].Podmiana();
        float lowest = 1;
        // The condition also records the lowest alpha as it is evaluated, so the dip is noticed
        // without a loop of its own.
        Assert.True(g.Driver.StepUntil(() => { lowest = MathF.Min(lowest, g.Big.Color.A); return !g.Strip.busy; }, 200));
        Assert.Equal(0f, lowest);
        Assert.Same(g.Thumbs[1], g.Big.Sprite);
    }
}
