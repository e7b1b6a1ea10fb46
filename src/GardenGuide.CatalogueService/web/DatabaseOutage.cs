using System.Data.Common;
using Microsoft.Extensions.Logging;

namespace GardenGuide.CatalogueService.Web;

/// <summary>
/// A database that failed, remembered for a few seconds: meanwhile nothing waits for it again, the list is answered
/// from the last reading and a card is refused at once. The operator hears when it fails and when it answers again.
/// </summary>
internal sealed class DatabaseOutage(ILogger<DatabaseOutage> logger)
{
    public static readonly TimeSpan RememberFor = TimeSpan.FromSeconds(5);

    private long _until;
    private int _down;

    /// <summary>Whether a failure is still remembered.</summary>
    public bool Remembered => Environment.TickCount64 < Volatile.Read(ref _until);

    /// <summary>Whether <paramref name="error"/> says the database did not answer, rather than that the data is bad.</summary>
    public static bool Caused(Exception error) => error is DbException or TimeoutException;

    public void Failed(Exception error)
    {
        Volatile.Write(ref _until, Environment.TickCount64 + (long)RememberFor.TotalMilliseconds);
        if (Interlocked.Exchange(ref _down, 1) == 0)
            logger.LogWarning("Baza danych nie odpowiada ({Reason}): lista idzie z ostatniego odczytu, karty dostają 503, "
                + "a serwis pyta ją znów co {Seconds} s", error.Message, RememberFor.TotalSeconds);
    }

    public void Answered()
    {
        if (Interlocked.Exchange(ref _down, 0) == 1)
            logger.LogInformation("Baza danych znów odpowiada");
    }
}
