/*
 * Checks that BoundedLog limits repeated and overlong lines before they reach the log it wraps.
 * The tests write through it into a MemoryLog and move a clock of their own by hand, so a window
 * passes without waiting.
 */
using GardenGuide.Platform.Services;
using GardenGuide.Platform.Testing;

namespace GardenGuide.Platform.Tests.Services;

public class BoundedLogTests
{
    private DateTime _now = new(2026, 5, 1, 10, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Three writes of a line in ten seconds, and 40 characters a line. The clock reads _now at
    /// each call, so assigning the field moves time for a log already made.
    /// </summary>
    private BoundedLog Over(MemoryLog inner) => new(inner, maxRepeats: 3, window: TimeSpan.FromSeconds(10), maxLength: 40, clock: () => _now);

    [Fact]
    public void A_flood_of_alternating_lines_is_written_a_few_times_each_then_counted()
    {
        var inner = new MemoryLog();
        var log = Over(inner);

        for (int i = 0; i < 1_000_000; i++)
        {
            log.Info("");
            log.Error("Pominięto niepełny rekord listy: \"\"");
        }
        log.Info("gotowe");
        // Three of each flooding line and the closing one: 3 + 3 + 1.
        Assert.Equal(7, inner.Lines.Count);

        _now = _now.AddSeconds(11);
        log.Info("dalej");

        // Of 1,000,000 calls 3 were written, which leaves 999,997. The counts come out with the
        // first line after the window has passed, and ahead of it.
        Assert.Equal(["", "", "", "gotowe", "… i jeszcze 999997 takich: ", "dalej"], inner.Infos);
        Assert.Equal(4, inner.Errors.Count());
        Assert.StartsWith("… i jeszcze 999997 takich: Pominięto", inner.Errors.Last());
    }

    [Fact]
    public void After_its_window_a_line_is_written_again_and_what_was_held_is_written_at_the_end()
    {
        var inner = new MemoryLog();
        var log = Over(inner);
        for (int i = 0; i < 4; i++) log.Error("brak sieci");
        _now = _now.AddSeconds(11);
        log.Error("brak sieci");
        log.Error("brak sieci");
        log.Dispose();

        // The fourth call is held. The fifth, in a new window, first brings out the count of 1 and
        // is then written, as is the sixth; nothing is held by the time of Dispose.
        Assert.Equal(["brak sieci", "brak sieci", "brak sieci", "… i jeszcze 1 takich: brak sieci", "brak sieci", "brak sieci"], inner.Errors);
    }

    [Fact]
    public void A_very_long_line_is_cut_with_the_count_of_what_was_left_out()
    {
        var inner = new MemoryLog();
        Over(inner).Info(new string('x', 4_000_000));

        var line = Assert.Single(inner.Infos);
        // 3,999,960 characters are left out, and the test checks the first digit of that count.
        Assert.StartsWith(new string('x', 40) + "… (+3", line);
        Assert.True(line.Length < 80);
    }
}
