namespace GardenGuide.Tests.EndToEnd;

/// <summary>The console of the app as a visitor starts it: the start's timing and what went wrong; the log's file keeps the rest.</summary>
[Collection("window")]
public class QuietConsoleTests
{
    [Fact]
    public void The_console_shows_the_start_up_line_and_the_file_keeps_every_line_the_native_libraries_included()
    {
        var data = Path.Combine(Path.GetTempPath(), "gardenguide-quiet-" + Guid.NewGuid().ToString("N"));
        try
        {
            string console;
            using (var app = new AppWindow(BrowseAndCardTests.Artefacts("quiet-console"), ["--frames", "240"], data, verbose: false))
            {
                Assert.True(app.WaitForExit(60), "the app did not end after its frames");
                console = app.Output;
            }
            var file = string.Concat(Directory.GetFiles(Path.Combine(data, "logs"), "*.log").Select(File.ReadAllText));

            Assert.Contains(" NOTE  Czasy startu: okno ", console);
            Assert.DoesNotContain(" INFO  ", console);
            Assert.DoesNotContain(" DEBUG ", console);
            // raylib's own lines and the sound library's
            Assert.DoesNotContain("WARNING: ", console);
            Assert.DoesNotContain("ALSA", console);
            Assert.Contains(" INFO  Wbudowany serwis katalogu: 127.0.0.1:", file);
            Assert.Contains(" NOTE  Czasy startu: okno ", file);
            Assert.Contains(" DEBUG raylib: FONT: ", file);
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
