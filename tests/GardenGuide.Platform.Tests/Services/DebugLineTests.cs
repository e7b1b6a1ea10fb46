using GardenGuide.Platform.Services;

namespace GardenGuide.Platform.Tests.Services;

public class DebugLineTests
{
    [Fact]
    public void A_debug_line_reaches_the_file_in_its_place_but_neither_console_also_through_the_bounded_log()
    {
        using var dir = new TempFolder();
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        using (var file = new ConsoleFileLog(dir.Path, stdout: stdout, stderr: stderr))
        using (var log = new BoundedLog(file))
        {
            log.Info("przed");
            log.Debug("rozwiązanie planszy");
            log.Error("po");
        }

        var lines = File.ReadAllLines(Assert.Single(Directory.GetFiles(dir.Path, "gardenguide-*.log")));
        Assert.Equal([" INFO  przed", " DEBUG rozwiązanie planszy", " ERROR po"], lines.Select(l => l[23..]));
        Assert.DoesNotContain("rozwiązanie", stdout.ToString() + stderr.ToString());
        Assert.Contains(" INFO  przed", stdout.ToString());
    }
}
