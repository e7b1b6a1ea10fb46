/*
 * Covers the log that writes each line to a daily file and to the console: its line format, order,
 * behaviour under many threads and two instances, rolling of files and loss of the folder. Each
 * test points a log at a temporary folder and at string writers in place of the console, then
 * reads back what arrived. Most read after Dispose or Flush, while one relies on Error alone to
 * push out the lines before it. A line starts with a 23-character timestamp and a 7-character
 * level, and the slices below depend on those widths.
 */
using GardenGuide.Platform.Services;

namespace GardenGuide.Platform.Tests.Services;

public class ConsoleFileLogTests
{
    [Fact]
    public void Lines_reach_the_file_and_the_console_with_the_message_unchanged()
    {
        using var dir = new TempFolder();
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // The braces, percent sign and bar would show up any treatment of the message as a format
        // string; the blanks at both ends of the next message would show up trimming.
        const string info = "Wczytano 12 obiektów: Żaba trawna | #3 {0} 100%";
        const string error = "  Nie udało się pobrać obrazka: HTTP/1.1 404 Not Found  ";
        using (var log = new ConsoleFileLog(dir.Path, stdout: stdout, stderr: stderr))
        {
            log.Info(info);
            log.Error(error);
        }

        // Read after the block has disposed of the log, so both lines must have been written by
        // then.
        var lines = File.ReadAllLines(Assert.Single(Directory.GetFiles(dir.Path, "gardenguide-*.log")));
        Assert.Equal(2, lines.Length);
        Assert.EndsWith(" INFO  " + info, lines[0]);
        Assert.EndsWith(" ERROR " + error, lines[1]);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} ", lines[0]);
        Assert.EndsWith(" INFO  " + info + Environment.NewLine, stdout.ToString());
        Assert.EndsWith(" ERROR " + error + Environment.NewLine, stderr.ToString());
        Assert.DoesNotContain(info, stderr.ToString());
    }

    [Fact]
    public void Lines_from_many_threads_stay_whole()
    {
        using var dir = new TempFolder();
        using (var log = new ConsoleFileLog(dir.Path, stdout: TextWriter.Null, stderr: TextWriter.Null))
        {
            // Eight threads of 200 lines make 1600. Thread and line number make each text unique,
            // so the Distinct count below catches a line written twice in place of another.
            Parallel.For(0, 8, t =>
            {
                for (int i = 0; i < 200; i++) log.Info($"wątek {t} wiersz {i} " + new string('x', 100));
            });
        }

        var lines = Directory.GetFiles(dir.Path).SelectMany(File.ReadAllLines).ToList();
        Assert.Equal(1600, lines.Count);
        Assert.All(lines, l => Assert.Matches(@" INFO  wątek \d wiersz \d+ x{100}$", l));
        Assert.Equal(1600, lines.Distinct().Count());
    }

    [Fact]
    public void Two_instances_of_the_app_on_one_data_folder_keep_each_others_lines()
    {
        using var dir = new TempFolder();
        using var first = new ConsoleFileLog(dir.Path, stdout: TextWriter.Null, stderr: TextWriter.Null);
        using var second = new ConsoleFileLog(dir.Path, stdout: TextWriter.Null, stderr: TextWriter.Null);

        // The two logs take turns, and Error returns after its line is written, so the order in
        // the shared file is fixed and can be compared exactly.
        for (int i = 0; i < 3; i++)
        {
            first.Error($"pierwsza {i}");
            second.Error($"druga {i}");
        }
        first.Flush();
        second.Flush();

        var lines = File.ReadAllLines(Assert.Single(Directory.GetFiles(dir.Path, "gardenguide-*.log")));
        // Index 30 skips the 23-character timestamp and the 7 characters of " ERROR ".
        Assert.Equal(["pierwsza 0", "druga 0", "pierwsza 1", "druga 1", "pierwsza 2", "druga 2"], lines.Select(l => l[30..]));
    }

    [Fact]
    public void An_error_is_written_with_every_line_before_it_before_it_returns()
    {
        using var dir = new TempFolder();
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        using var log = new ConsoleFileLog(dir.Path, stdout: stdout, stderr: stderr);
        // There is no Flush or Dispose before the file is read: the error itself must bring the
        // 500 earlier lines with it, making 501.
        for (int i = 0; i < 500; i++) log.Info($"wiersz {i}");

        log.Error("awaria");

        // read while the log is still open, as after a crash that follows the error
        using var reader = new StreamReader(new FileStream(Assert.Single(Directory.GetFiles(dir.Path)), FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        var lines = reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(501, lines.Length);
        Assert.EndsWith(" INFO  wiersz 0", lines[0]);
        Assert.EndsWith(" INFO  wiersz 499", lines[499]);
        Assert.EndsWith(" ERROR awaria", lines[500]);
        Assert.EndsWith(" INFO  wiersz 499" + Environment.NewLine, stdout.ToString());
        Assert.EndsWith(" ERROR awaria" + Environment.NewLine, stderr.ToString());
    }

    [Fact]
    public void One_console_for_both_kinds_of_line_gets_each_line_once_in_order()
    {
        var console = new StringWriter();
        // A null folder means no file at all. With one writer for both streams, a line sent to
        // each of them would appear twice.
        using (var log = new ConsoleFileLog(null, stdout: console, stderr: console))
        {
            log.Info("jeden");
            log.Error("dwa");
            log.Info("trzy");
        }

        var lines = console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal([" INFO  jeden", " ERROR dwa", " INFO  trzy"], lines.Select(l => l[23..]));
    }

    [Fact]
    public void Files_roll_by_day_and_size_and_only_the_newest_are_kept()
    {
        using var dir = new TempFolder();
        // The log reads this variable through the clock, so adding two hours takes it past
        // midnight, to 01:00 on 31 May.
        var now = new DateTime(2025, 5, 30, 23, 0, 0);
        using (var log = new ConsoleFileLog(dir.Path, stdout: TextWriter.Null, stderr: TextWriter.Null,
                   maxFileBytes: 1000, keepFiles: 3, clock: () => now))
        {
            log.Info("pierwszy dzień");
            now = now.AddHours(2);
            // A line is 23 + 7 + 10 + 80 = 120 bytes plus its line end, so eight fit in 1000
            // bytes. Thirty lines fill files of 8, 8, 8 and 6; with three kept, the first of these
            // goes, as does the file of the day before.
            for (int i = 0; i < 30; i++) log.Info($"wiersz {i:D2} " + new string('-', 80));
        }

        // Ordinal order matches age here because the numbers have one digit, so the last name is
        // the newest file.
        var names = Directory.GetFiles(dir.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(["gardenguide-20250531-1.log", "gardenguide-20250531-2.log", "gardenguide-20250531-3.log"], names);
        Assert.All(names, n => Assert.InRange(new FileInfo(Path.Combine(dir.Path, n!)).Length, 1, 1000));
        Assert.EndsWith("wiersz 29 " + new string('-', 80), File.ReadAllLines(Path.Combine(dir.Path, names[^1]!))[^1]);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_leaves_the_console()
    {
        using var dir = new TempFolder();
        // A plain file stands where a folder is needed, so creating "logs" below it fails whatever
        // rights the user has.
        var notAFolder = dir.File("plik");
        File.WriteAllText(notAFolder, "");
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        using var log = new ConsoleFileLog(Path.Combine(notAFolder, "logs"), stdout: stdout, stderr: stderr);

        log.Info("pierwszy");
        log.Info("drugi");
        log.Flush();

        Assert.Contains(" INFO  pierwszy", stdout.ToString());
        Assert.Contains(" INFO  drugi", stdout.ToString());
        // Two lines and a flush give a single complaint: the failure is reported once and not for
        // each line.
        Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}
