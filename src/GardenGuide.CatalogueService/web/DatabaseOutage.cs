using System.Data.Common;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using MySqlConnector;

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

    /// <summary>
    /// Whether <paramref name="error"/> says the database did not answer (gone, hung, busy, out of connections), rather
    /// than that it answered with an error about the query, the table or the data, which is a fault to report.
    /// </summary>
    public static bool Caused(Exception error) => error switch
    {
        TimeoutException => true,
        // SQLITE_ERROR: no such table or column; every other code is the file or its locks
        SqliteException sqlite => sqlite.SqliteErrorCode != SqliteError,
        // the server's own errors are numbered from 1000 to 1999; the client's (time limits, a broken connection) lie
        // outside them, and a few of those numbers say the server could not be reached or took no more connections
        MySqlException mysql => mysql.IsTransient || (int)mysql.ErrorCode is < 1000 or >= 2000 || NotAnswering.Contains((int)mysql.ErrorCode),
        DbException => true,
        _ => false,
    };

    private const int SqliteError = 1;

    /// <summary>
    /// Too many connections, no host reached (the client's own use of the number), a failed handshake, shutting down,
    /// too many of a user's connections, a user's limit reached.
    /// </summary>
    private static readonly HashSet<int> NotAnswering = [1040, 1042, 1043, 1053, 1203, 1226];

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
