/*
 * Tests the visit file against damaged content and against a process killed while writing it. Each
 * test works in its own temporary folder, and Open creates a new PamiecSpaceru there, which reads
 * the file as a fresh start would. Damaged content must be moved aside with one error line, after
 * which an empty visit can be used and saved. After each kill the file must hold one complete
 * write, never a mixture of two.
 */
using System.Text;
using GardenGuide.Platform.Testing;
using GardenGuide.PrefsProbe;
using GardenGuide.Spacer;

namespace GardenGuide.Tests.Visit;

/// <summary>The visit's own file in a real folder: damaged files, and kills of a real process in the middle of writes.</summary>
public sealed class VisitFileTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "gardenguide-visit-" + Guid.NewGuid().ToString("N"));

    public VisitFileTests() => Directory.CreateDirectory(_folder);

    private string VisitPath => Path.Combine(_folder, PamiecSpaceru.NazwaPliku);

    /// <summary>
    /// Preferences are new and empty each time, so whatever a second instance knows must have come
    /// from the file.
    /// </summary>
    private PamiecSpaceru Open(MemoryLog log) => new(_folder, new MemoryPrefs(), log, new GardenClock());

    /// <summary>
    /// Besides broken JSON, the rows cover well-formed JSON of the wrong shape: a missing or
    /// unknown version, an object in place of an array, an id given as text, a date in another
    /// format and a lone surrogate. 4294967296 is 2 to the power 32, one more than even an unsigned
    /// 32-bit id can hold.
    /// </summary>
    [Theory]
    [InlineData("{\"wersja\": 1, \"widziane\": [{\"id\": 11, \"dzien\": \"2025-06-14\"}")] // cut short
    [InlineData("")]
    [InlineData("[]")]
    [InlineData("{\"widziane\": []}")] // no form
    [InlineData("{\"wersja\": 2, \"widziane\": []}")] // a form this app does not know
    [InlineData("{\"wersja\": 1, \"widziane\": {\"11\": \"2025-06-14\"}}")]
    [InlineData("{\"wersja\": 1, \"widziane\": [{\"id\": \"11\", \"dzien\": \"2025-06-14\"}]}")]
    [InlineData("{\"wersja\": 1, \"widziane\": [{\"id\": 4294967296, \"dzien\": \"2025-06-14\"}]}")]
    [InlineData("{\"wersja\": 1, \"widziane\": [{\"id\": 11, \"dzien\": \"14.06.2025\"}]}")]
    [InlineData("{\"wersja\": 1, \"widziane\": [{\"id\": 11, \"dzien\": \"\\ud800\"}]}")]
    [InlineData("{\"wersja\": 1, \"ulubione\": [11]}")]
    [InlineData("\u0000\u0001\u00ff garbage")]
    public void A_damaged_file_is_set_aside_with_one_line_and_the_visit_starts_empty(string content)
    {
        var bytes = Encoding.UTF8.GetBytes(content);
        File.WriteAllBytes(VisitPath, bytes);
        var log = new MemoryLog();

        // The file has to be in place before this call, because opening reads it and handles the
        // damage at once.
        var pamiec = Open(log);

        var line = Assert.Single(log.Lines);
        Assert.Equal(Platform.Services.LogLevel.Error, line.Level);
        Assert.Contains(PamiecSpaceru.NazwaPliku, line.Text);
        Assert.False(File.Exists(VisitPath));
        // The damaged file is renamed, not deleted or rewritten: its old name is free and the
        // bytes under the new one are unchanged.
        var aside = Assert.Single(Directory.GetFiles(_folder, PamiecSpaceru.NazwaPliku + ".damaged-*"));
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        Assert.False(pamiec.CzyUlubiony(11));

        // the empty visit goes on, and what it writes reads back whole
        pamiec.UstawUlubiony(11, true);
        // Forces the change onto the disk before a second instance reads the file; the empty log
        // then shows that the new file is sound.
        pamiec.Flush();
        var reread = new MemoryLog();
        Assert.True(Open(reread).CzyUlubiony(11));
        Assert.Empty(reread.Lines);
    }

    [Fact]
    public async Task A_process_killed_while_writing_leaves_the_old_or_the_new_visit()
    {
        int last = 0;
        // The loop starts the probe in its "spacer" mode on this folder and calls back after each
        // of 20 kills. The fixed seed repeats the same choice of random values, though the exact
        // moment of a kill still depends on the machine.
        await KillLoop.Run(["spacer", _folder], kills: 20, seed: 20250614, kill =>
        {
            var log = new MemoryLog();
            Open(log);
            Assert.Empty(log.Lines);
            int n = VisitSteps.Step(_folder);
            // The step must grow from one kill to the next, so each run has saved something new
            // and no later start has fallen back to an older visit.
            Assert.True(n > last, $"kill {kill}: step {n} after {last}");
            // everything comes from the same write: n's favourite with n's objects seen, newest first
            var stan = StanSpaceru.ZPliku(File.ReadAllBytes(VisitPath));
            // Step n goes with the ids n + 1 to n + Seen, newest first. If Seen were 3, step 5
            // would need 8, 7, 6; any other list would mean that the favourite and the seen
            // objects came from different writes.
            Assert.Equal(Enumerable.Range(n + 1, VisitSteps.Seen).Reverse(), stan.Widziane.Select(w => w.Id));
            last = n;
        });
        // No start along the way took the file for damaged, so a kill did not leave a half-written
        // one under the real name.
        Assert.Empty(Directory.GetFiles(_folder, "*.damaged-*"));
    }

    public void Dispose()
    {
        // A file still locked, or one that may not be deleted, leaves the folder behind without
        // failing the test.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
