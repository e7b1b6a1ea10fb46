/*
 * Launches the app in a window with object 3 stored as the current one, waits until its card is
 * loaded, and reads the visit file while the app still runs. The prefs must be flushed first,
 * since the app reads them from the folder, not from this process.
 */
using GardenGuide.Navigation;
using GardenGuide.Platform.Services;
using GardenGuide.Platform.Testing;
using GardenGuide.Spacer;
using GardenGuide.Tests.EndToEnd;

namespace GardenGuide.Tests.Visit;

/// <summary>The real app in a real window keeps its visit in its own data folder.</summary>
[Collection("window")]
public class VisitInTheAppTests
{
    [Fact]
    public void A_card_the_app_shows_is_in_the_visit_file_in_the_data_folder_while_the_app_runs()
    {
        var data = Path.Combine(Path.GetTempPath(), "gardenguide-e2e-visit-" + Guid.NewGuid().ToString("N"));
        try
        {
            // the card of the sample garden's object 3, as a hand-off before it leaves it
            var prefs = new JsonFilePrefs(data, new MemoryLog());
            prefs.SetInt(Klucze.ObiektID, 3);
            prefs.Flush();
            var visit = Path.Combine(data, PamiecSpaceru.NazwaPliku);
            // Read before the launch, so a run that crosses midnight still passes: the mark may
            // carry either day.
            var before = DateOnly.FromDateTime(DateTime.Now);
            using var app = new AppWindow(BrowseAndCardTests.Artefacts("visit"), ["--open", Sceny.KartaObiektu], data);
            app.WaitForOutput("PobierzDaneKarty3");

            // Polls for at most 50 × 100 ms, about five seconds; without the file, the read below
            // throws.
            for (int i = 0; i < 50 && !File.Exists(visit); i++) Thread.Sleep(100);
            var stan = StanSpaceru.ZPliku(File.ReadAllBytes(visit));
            var (id, day) = Assert.Single(stan.Widziane);
            Assert.Equal(3, id);
            Assert.Contains(day, new[] { before, DateOnly.FromDateTime(DateTime.Now) });
            Assert.Empty(stan.Ulubione);
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
