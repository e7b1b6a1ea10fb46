using GardenGuide.Navigation;
using GardenGuide.Platform.Services;
using GardenGuide.Platform.Testing;
using GardenGuide.Platform.Ui;
using GardenGuide.Tests.Accessibility;
using GardenGuide.Theme;

namespace GardenGuide.Tests.EndToEnd;

/// <summary>
/// A visitor listens to a card in the real window, on the sound device the test scripts give the run, against the
/// embedded service, which speaks the sample garden a few seconds after its start.
/// </summary>
[Collection("window")]
public class CardRecordingWalkTests
{
    /// <summary>
    /// The play button's place, from the card built headless at the window's size: before the first press, and while
    /// it plays, once the progress row below it has come. Headless, the recording never comes and no visit is kept, so
    /// the row and the heart are shown as the app shows them; the heart is below the button, so it moves the button
    /// only with the row, when the picture gives up height for both.
    /// </summary>
    private static readonly Lazy<(RectF Before, RectF Playing)> Button = new(() =>
    {
        using var places = new ScreenPlaces();
        var before = places.On(Sceny.KartaObiektu)["Posluchaj"];
        return (before, places.Show("Ulubiony").Show("PostepNagrania")["Posluchaj"]);
    });

    /// <summary>The leftmost and rightmost column where the button shows its cream icon and label, along its middle.</summary>
    private static (float Left, float Right) Content(Picture shot, RectF r)
    {
        float left = float.MaxValue, right = float.MinValue;
        for (float x = r.X + 8; x < r.Right - 8; x += 2)
            if (AppWindow.Near(AppWindow.At(shot, x, r.Center.Y + 8), Look.TextOnPrimary, 0.15f)) (left, right) = (MathF.Min(left, x), MathF.Max(right, x));
        return (left, right);
    }

    private static bool ButtonShown(Picture shot, RectF r) =>
        AppWindow.Near(AppWindow.At(shot, r.X + 12, r.Center.Y), Look.Primary) && Content(shot, r).Right > 0;

    /// <summary>
    /// The bar's fill, as a share of its track: the canvas row below the button where the most pixels are the track's
    /// grey or the fill's green, and of those the green ones; null when no bar shows.
    /// </summary>
    private static float? Filled(Picture shot)
    {
        var r = Button.Value.Playing;
        (int Fill, int Track) best = (0, 0);
        for (float y = r.Top + 16; y < r.Top + 260; y += 2)
        {
            int fill = 0, track = 0;
            for (float x = Look.Margin; x < 1080 - Look.Margin; x += 4)
            {
                var c = AppWindow.At(shot, x, y);
                if (AppWindow.Near(c, Look.Primary)) fill++;
                else if (AppWindow.Near(c, Look.RowTint, 0.03f)) track++;
            }
            if (track > 20 && fill + track > best.Fill + best.Track) best = (fill, track);
        }
        return best.Track > 0 ? best.Fill / (float)(best.Fill + best.Track) : null;
    }

    [Fact]
    public void A_visitor_presses_Posluchaj_hears_it_play_with_its_progress_and_Escape_stops_it()
    {
        var data = Path.Combine(Path.GetTempPath(), "gardenguide-e2e-audio-" + Guid.NewGuid().ToString("N"));
        try
        {
            var card = SampleGarden.Longest;
            var prefs = new JsonFilePrefs(data, new MemoryLog());
            prefs.SetInt(Klucze.ObiektID, card.Id);
            prefs.SetString(Klucze.NazwaPliku, card.Plik);
            prefs.SetInt(Klucze.CallerID, Klucze.ZListy);
            prefs.Flush();
            using var app = new AppWindow(BrowseAndCardTests.Artefacts("card-audio"), ["--open", Sceny.KartaObiektu], data);
            app.WaitForOutput("Audio ", 60);
            Assert.True(app.Output.Contains("Audio on."), "the walk plays on a sound device: scripts/test.sh gives the run a null one");
            // a card opened before the service spoke its text asks again a while later
            app.WaitForOutput($"Nagranie obiektu {card.Id} gotowe: ", 90);
            var before = app.WaitForScreen("posluchaj", p => ButtonShown(p, Button.Value.Before));
            Assert.Null(Filled(before));

            app.Click(Button.Value.Before.Center.X, Button.Value.Before.Center.Y);
            app.WaitForOutput($"Nagranie obiektu {card.Id} gra od 0:00");
            var playing = app.WaitForScreen("pauza", p => ButtonShown(p, Button.Value.Playing) && Filled(p) is > 0f);
            // "Pauza" is shorter than "Posłuchaj": the icon and label take less of the button
            var (was, now) = (Content(before, Button.Value.Before), Content(playing, Button.Value.Playing));
            Assert.True(now.Right - now.Left < was.Right - was.Left - 40, $"the button's content spans {was} before and {now} while playing");
            float first = Filled(playing)!.Value;
            app.WaitForScreen("progress-moves", p => Filled(p) > first + 0.02f);

            app.Key("Escape");
            app.WaitForScreen("back-to-list", BrowseAndCardTests.ListShown);
            app.WaitForOutput($"Nagranie obiektu {card.Id} zatrzymane w 0:");
            Assert.DoesNotContain("could not be decoded", app.Output);
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
