/*
 * Checks which levels of log line reach the console and which go to the file alone, with a bounded
 * log wrapped round the file log so that the wrapper must pass each level on. Every line is
 * written through the wrapper, then the file and the two captured console streams are compared. In
 * quiet mode the console also loses the info lines, while the file stays complete.
 */
using GardenGuide.Platform.Services;

namespace GardenGuide.Platform.Tests.Services;

/// <summary>Which lines the console shows and which only the log's file keeps.</summary>
public class DebugLineTests
{
    [Fact]
    public void A_debug_line_reaches_the_file_in_its_place_but_neither_console_also_through_the_bounded_log()
    {
        using var dir = new TempFolder();
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // The inner using ends first, so the wrapper is disposed of while the file log beneath it
        // can still take lines.
        using (var file = new ConsoleFileLog(dir.Path, stdout: stdout, stderr: stderr))
        using (var log = new BoundedLog(file))
        {
            log.Info("przed");
            log.Debug("rozwiązanie planszy");
            log.Error("po");
        }

        var lines = File.ReadAllLines(Assert.Single(Directory.GetFiles(dir.Path, "gardenguide-*.log")));
        // Index 23 cuts off the timestamp and leaves the padded level, so level, text and order
        // are checked together.
        Assert.Equal([" INFO  przed", " DEBUG rozwiązanie planszy", " ERROR po"], lines.Select(l => l[23..]));
        Assert.DoesNotContain("rozwiązanie", stdout.ToString() + stderr.ToString());
        Assert.Contains(" INFO  przed", stdout.ToString());
    }

    [Fact]
    public void A_quiet_console_shows_notices_warnings_and_errors_while_the_file_keeps_every_line_also_through_the_bounded_log()
    {
        using var dir = new TempFolder();
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        using (var file = new ConsoleFileLog(dir.Path, stdout: stdout, stderr: stderr, quietConsole: true))
        using (var log = new BoundedLog(file))
        {
            log.Info("wczytano listę");
            log.Debug("rozwiązanie planszy");
            log.Notice("Czasy startu: menu 480 ms");
            log.Warning("certyfikat zastąpiony nowym");
            log.Error("nie udało się pobrać obrazka");
        }

        // Splitting on the line feed leaves a carriage return on Windows, so it is trimmed before
        // the timestamp is cut.
        static string[] Texts(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')[23..]).ToArray();
        var lines = File.ReadAllLines(Assert.Single(Directory.GetFiles(dir.Path, "gardenguide-*.log")));
        Assert.Equal([" INFO  wczytano listę", " DEBUG rozwiązanie planszy", " NOTE  Czasy startu: menu 480 ms", " WARN  certyfikat zastąpiony nowym",
            " ERROR nie udało się pobrać obrazka"], lines.Select(l => l[23..]));
        // A notice goes to standard output, while warnings and errors go to standard error.
        Assert.Equal([" NOTE  Czasy startu: menu 480 ms"], Texts(stdout.ToString()));
        Assert.Equal([" WARN  certyfikat zastąpiony nowym", " ERROR nie udało się pobrać obrazka"], Texts(stderr.ToString()));
    }
}
