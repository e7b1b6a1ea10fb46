/*
 * Puts FoldedLoggerFactory in front of a recording provider and checks which lines reach it. The
 * clock belongs to the test, so a window passes by setting a number and not by waiting. Held lines
 * surface as one count line, written by Sweep once the window is over or by Dispose when the log
 * closes.
 */
using GardenGuide.CatalogueService.Hosting;
using Microsoft.Extensions.Logging;

namespace GardenGuide.Service.Tests;

/// <summary>A flood of one kind of warning costs a few lines and a count; other lines pass as they are.</summary>
public sealed class FoldedLogTests
{
    /// <summary>
    /// Calls share level, event id and template and differ only in the connection id, which makes
    /// the flood one kind.
    /// </summary>
    private static readonly Action<ILogger, string, Exception?> Rejected = LoggerMessage.Define<string>(
        LogLevel.Warning, new EventId(24, "ConnectionRejected"), "Connection id \"{ConnectionId}\" rejected because the maximum number of concurrent connections has been reached.");

    [Fact]
    public void Lines_of_one_kind_beyond_the_first_few_in_a_window_are_counted_and_the_count_follows_the_window()
    {
        var log = new RecordingLog();
        long now = 0;
        using var inner = LoggerFactory.Create(b => b.AddProvider(log).SetMinimumLevel(LogLevel.Trace));
        // The lambda reads the variable itself, so each later change of now moves the factory's
        // time, in milliseconds.
        var factory = new FoldedLoggerFactory(inner, TimeSpan.FromSeconds(10), maxLines: 3, clock: () => now);
        var kestrel = factory.CreateLogger("Microsoft.AspNetCore.Server.Kestrel.Connections");
        var service = factory.CreateLogger("GardenGuide.CatalogueService");

        // At 5 ms apart the last line falls at 4995, well inside the 10 000 ms window: three pass
        // and 997 are held.
        for (var i = 0; i < 1000; i++)
        {
            Rejected(kestrel, "C" + i, null);
            now += 5;
        }
        // another kind, and lines below warning, are not held back by the flood
        service.LogWarning("Obrazek {File} nie jest podawany: {Problem}", "a.png", "nie istnieje");
        for (var i = 0; i < 10; i++)
            service.LogInformation("Żądanie {Number}", i);

        // The search for 'd' starts at index 14 to skip the one in "id", so each text is cut just
        // after "rejected".
        Assert.Equal(["Connection id \"C0\" rejected", "Connection id \"C1\" rejected", "Connection id \"C2\" rejected"],
            log.Lines.Where(l => l.Text.StartsWith("Connection", StringComparison.Ordinal)).Select(l => l.Text[..(l.Text.IndexOf('d', 14) + 1)]));
        Assert.Single(log.Lines, l => l.Text == "Obrazek a.png nie jest podawany: nie istnieje");
        Assert.Equal(10, log.Lines.Count(l => l.Level == LogLevel.Information));
        // No count may appear while the window is still open.
        Assert.DoesNotContain(log.Lines, l => l.Text.StartsWith('…'));

        // the window has passed: the count of what was held, then the next window starts afresh
        now = 10_001;
        factory.Sweep();
        var count = Assert.Single(log.Lines, l => l.Text.StartsWith('…'));
        // 1000 − 3 = 997, and the text quoted is that of the last held line, C999, which was not
        // written itself.
        Assert.Equal((LogLevel.Warning, "… i jeszcze 997 takich w ciągu 10 s, ostatni: Connection id \"C999\" rejected because the maximum number of concurrent connections has been reached."),
            (count.Level, count.Text));
        // Passes at once only because the swept window no longer counts against it.
        Rejected(kestrel, "D0", null);
        Assert.Contains(log.Lines, l => l.Text.StartsWith("Connection id \"D0\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Counts_still_held_are_written_when_the_log_closes()
    {
        var log = new RecordingLog();
        var inner = LoggerFactory.Create(b => b.AddProvider(log));
        // The clock stands at 0, so the window cannot run out and only Dispose can bring out the
        // count.
        var factory = new FoldedLoggerFactory(inner, TimeSpan.FromMinutes(1), maxLines: 1, clock: () => 0);
        var logger = factory.CreateLogger("Microsoft.AspNetCore.Server.Kestrel");
        for (var i = 0; i < 4; i++)
            Rejected(logger, "C" + i, null);
        factory.Dispose();
        // Of four lines one passes and three are held, which leaves that line and the count.
        Assert.Equal(2, log.Lines.Count);
        Assert.StartsWith("… i jeszcze 3 takich", log.Lines[1].Text);
    }
}
