namespace GardenGuide.Tests.Visit;

/// <summary>
/// A clock the test sets, in a time zone two hours east of UTC (the garden's summer time), so a day taken from UTC
/// instead of the visitor's own clock shows in the evening.
/// </summary>
public sealed class GardenClock : TimeProvider
{
    private static readonly TimeZoneInfo Zone = TimeZoneInfo.CreateCustomTimeZone("Ogród", TimeSpan.FromHours(2), "Ogród", "Ogród");

    /// <summary>The garden's local time now.</summary>
    public DateTime Local { get; set; } = new(2025, 6, 14, 10, 0, 0);

    public DateOnly Today => DateOnly.FromDateTime(Local);

    public override TimeZoneInfo LocalTimeZone => Zone;

    public override DateTimeOffset GetUtcNow() => new DateTimeOffset(Local, Zone.BaseUtcOffset).ToUniversalTime();
}
