/*
 * Checks JsonFilePrefs against real files in a temporary folder, from typed round trips to damaged
 * files, failed writes and a killed process. Values set on a store reach the disk at Flush, so
 * most tests prove persistence by building a second JsonFilePrefs over the same folder and reading
 * from that. A MemoryLog collects errors, which lets a test tell a normal start from one that had
 * to give up a file. The damaged-file tests share AssertSetAside, which takes raw bytes so that
 * invalid text can be tried too.
 */
using System.Text.Json;
using GardenGuide.Platform.Services;
using GardenGuide.Platform.Testing;
using GardenGuide.PrefsProbe;

namespace GardenGuide.Platform.Tests.Services;

public class JsonFilePrefsTests
{
    [Fact]
    public void Values_survive_a_restart_with_their_types()
    {
        using var dir = new TempFolder();
        var log = new MemoryLog();
        var prefs = new JsonFilePrefs(dir.Path, log);
        prefs.SetInt("obiektID", -3);
        // Compared exactly after the reload, so the text form of a float must hold enough digits
        // to give back the same bits. Infinity is the harder case, because JSON has no number for
        // it.
        prefs.SetFloat("glosnosc", 0.1f);
        prefs.SetFloat("nieskonczonosc", float.PositiveInfinity);
        prefs.SetString("nazwa", "Żaba trawna \"zielona\"\n#|");
        prefs.SetString("pusty", "");
        prefs.SetInt("usuniety", 7);
        // Set and deleted before the first Flush, so the key must not reach the file at all.
        prefs.DeleteKey("usuniety");
        prefs.Flush();

        var again = new JsonFilePrefs(dir.Path, log);
        Assert.Equal(-3, again.GetInt("obiektID"));
        Assert.Equal(0.1f, again.GetFloat("glosnosc"));
        Assert.Equal(float.PositiveInfinity, again.GetFloat("nieskonczonosc"));
        Assert.Equal("Żaba trawna \"zielona\"\n#|", again.GetString("nazwa"));
        // GetString gives "" for a missing key as well, so only HasKey can show that an empty
        // string was really stored.
        Assert.True(again.HasKey("pusty"));
        Assert.Equal("", again.GetString("pusty"));
        Assert.False(again.HasKey("usuniety"));
        Assert.Empty(log.Errors);

        // Readable by a person: each key holds its type and value, Polish letters as they are.
        var text = File.ReadAllText(dir.File(JsonFilePrefs.FileName));
        Assert.Contains("Żaba", text);
        using var doc = JsonDocument.Parse(text);
        var entry = doc.RootElement.GetProperty("obiektID");
        Assert.Equal("int", entry.GetProperty("type").GetString());
        Assert.Equal(-3, entry.GetProperty("value").GetInt32());
        Assert.Equal("float", doc.RootElement.GetProperty("glosnosc").GetProperty("type").GetString());
        Assert.Equal("string", doc.RootElement.GetProperty("nazwa").GetProperty("type").GetString());
    }

    [Fact]
    public void Missing_keys_and_other_types_read_the_default()
    {
        using var dir = new TempFolder();
        var prefs = new JsonFilePrefs(dir.Path, new MemoryLog());
        // One key of each type, later read through the getters of the other types.
        prefs.SetInt("liczba", 5);
        prefs.SetFloat("ulamek", 2.5f);
        prefs.SetString("tekst", "12");

        Assert.Equal(0, prefs.GetInt("brak"));
        Assert.Equal(0f, prefs.GetFloat("brak"));
        Assert.Equal("", prefs.GetString("brak"));
        Assert.Equal(9, prefs.GetInt("brak", 9));
        Assert.False(prefs.HasKey("brak"));

        // An int widens to a float, 5 to 5f, and that is the one conversion made. A stored 2.5f is
        // not cut to 2, and the text "12" is not parsed; both read as the default.
        Assert.Equal(5f, prefs.GetFloat("liczba"));
        Assert.Equal(0, prefs.GetInt("ulamek"));
        Assert.Equal("", prefs.GetString("liczba"));
        Assert.Equal(0, prefs.GetInt("tekst"));
        Assert.Equal(0f, prefs.GetFloat("tekst"));
    }

    [Fact]
    public void Flush_writes_only_when_something_changed()
    {
        using var dir = new TempFolder();
        var path = dir.File(JsonFilePrefs.FileName);
        var prefs = new JsonFilePrefs(dir.Path, new MemoryLog());
        // Nothing has been set yet, so this flush must not even create an empty file.
        prefs.Flush();
        Assert.False(File.Exists(path));

        prefs.SetInt("a", 1);
        prefs.Flush();
        Assert.True(File.Exists(path));

        // With the file gone, a flush that writes anything would bring it back.
        File.Delete(path);
        prefs.Flush();
        // Setting the value a key already has does not count as a change: 1 over 1 leaves nothing
        // to write, while the 2 further down does.
        prefs.SetInt("a", 1);
        prefs.Flush();
        Assert.False(File.Exists(path));

        prefs.SetInt("a", 2);
        prefs.Flush();
        Assert.Equal(2, new JsonFilePrefs(dir.Path, new MemoryLog()).GetInt("a"));
        // The preferences file must be alone in the folder, so a write may leave no helper file
        // behind.
        Assert.Single(Directory.GetFiles(dir.Path));
    }

    /// <summary>
    /// The cases run from broken syntax (a missing last brace, an empty file, plain garbage) to
    /// valid JSON of the wrong shape: an array at the root, a bare value, text under "int", an
    /// unknown type. 1e999 is beyond the range of a float, and the last two hold half a surrogate
    /// pair, once in a value and once in a key.
    /// </summary>
    [Theory]
    [InlineData("{\"a\": {\"type\": \"int\", \"value\": 3}")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{\"a\": 3}")]
    [InlineData("{\"a\": {\"type\": \"int\", \"value\": \"trzy\"}}")]
    [InlineData("{\"a\": {\"type\": \"float\", \"value\": 1e999}}")]
    [InlineData("{\"a\": {\"type\": \"bool\", \"value\": true}}")]
    [InlineData("\u0000\u0001\u00ff garbage")]
    [InlineData("{\"a\": {\"type\": \"string\", \"value\": \"\\ud800\"}}")]
    [InlineData("{\"\\udc00\": {\"type\": \"int\", \"value\": 1}}")]
    public void A_damaged_file_is_set_aside_and_the_store_goes_on_with_defaults(string content) =>
        AssertSetAside(System.Text.Encoding.UTF8.GetBytes(content));

    /// <summary>
    /// In the first case C3 opens a two-byte sequence but 28 cannot continue it; the JSON around it
    /// is well formed, so only a strict check of the key's bytes notices. The second is "{}" in
    /// UTF-16 with its byte order mark.
    /// </summary>
    [Theory]
    [InlineData("7B 22 C3 28 22 3A 7B 22 74 79 70 65 22 3A 22 69 6E 74 22 2C 22 76 61 6C 75 65 22 3A 31 7D 7D")] // a key of bad UTF-8
    [InlineData("FF FE 7B 00 7D 00")] // UTF-16
    public void A_file_of_bytes_that_are_no_UTF_8_text_is_set_aside_too(string hex) =>
        AssertSetAside(Convert.FromHexString(hex.Replace(" ", "")));

    [Fact]
    public void A_byte_order_mark_is_accepted()
    {
        using var dir = new TempFolder();
        File.WriteAllBytes(dir.File(JsonFilePrefs.FileName), [0xEF, 0xBB, 0xBF, .. "{\"a\": {\"type\": \"int\", \"value\": 3}}"u8]);
        var log = new MemoryLog();

        Assert.Equal(3, new JsonFilePrefs(dir.Path, log).GetInt("a"));
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Runs the whole course for one bad file: load, defaults, one logged error, the file renamed
    /// with its bytes unchanged, then a new file that loads without errors. The content must not
    /// yield a readable key "a", since that key is expected to be missing.
    /// </summary>
    private static void AssertSetAside(byte[] content)
    {
        using var dir = new TempFolder();
        var path = dir.File(JsonFilePrefs.FileName);
        File.WriteAllBytes(path, content);
        var log = new MemoryLog();

        var prefs = new JsonFilePrefs(dir.Path, log);

        Assert.Equal(0, prefs.GetInt("a"));
        Assert.False(prefs.HasKey("a"));
        Assert.Single(log.Errors);
        Assert.False(File.Exists(path));
        var aside = Assert.Single(Directory.GetFiles(dir.Path, JsonFilePrefs.FileName + ".damaged-*"));
        // The damaged file is kept byte for byte, so its content can still be examined or rescued
        // by hand.
        Assert.Equal(content, File.ReadAllBytes(aside));

        prefs.SetInt("a", 4);
        prefs.Flush();
        var reloaded = new MemoryLog();
        Assert.Equal(4, new JsonFilePrefs(dir.Path, reloaded).GetInt("a"));
        Assert.Empty(reloaded.Errors);
    }

    [Fact]
    public void A_write_that_fails_is_logged_once_and_lands_when_the_folder_is_writable_again()
    {
        using var dir = new TempFolder();
        var folder = Path.Combine(dir.Path, "dane");
        var log = new MemoryLog();
        var prefs = new JsonFilePrefs(folder, log);
        // A file now holds the name the store needs for its folder, so the folder cannot be
        // created and the write fails. The store is built first, while the path is still free.
        File.WriteAllText(folder, "a file where the folder should be");

        prefs.SetInt("a", 1);
        prefs.Flush();
        // The second failure in a row adds no log entry, which keeps repeated flushes from filling
        // the log.
        prefs.Flush();
        Assert.Single(log.Errors);

        File.Delete(folder);
        // No value is set again here: the failed flushes must have left the change pending for
        // this one to write.
        prefs.Flush();
        Assert.Equal(1, new JsonFilePrefs(folder, new MemoryLog()).GetInt("a"));
    }

    [Fact]
    public async Task A_process_killed_while_writing_leaves_the_old_or_the_new_content()
    {
        using var dir = new TempFolder();
        int last = 0;
        await KillLoop.Run(["prefs", dir.Path], kills: 20, seed: 20240611, kill =>
        {
            var log = new MemoryLog();
            var prefs = new JsonFilePrefs(dir.Path, log);
            Assert.Empty(log.Errors);
            int n = prefs.GetInt("n");
            // The counter must grow between checks, so a round in which no new write landed fails
            // too. The first round needs at least 1.
            Assert.True(n > last, $"kill {kill}: counter {n} after {last}");
            // Every key comes from the same write.
            Assert.Equal(n / 2f, prefs.GetFloat("half"));
            // With n = 7 the half must be 3.5 and the text must begin "krok 7 "; the space after
            // the number keeps "krok 70" from passing.
            Assert.StartsWith($"krok {n} ", prefs.GetString("text"));
            last = n;
        });
        Assert.Empty(Directory.GetFiles(dir.Path, "*.damaged-*"));
    }
}
