using System.Data.Common;
using System.Globalization;
using System.Text;
using MySqlConnector;

namespace GardenGuide.CatalogueDatabase;

/// <summary>
/// Where the catalogue's database is: the settings <c>serwerBazy</c>, <c>portBazy</c>, <c>nazwaBazy</c>,
/// <c>uzytkownikBazy</c> and <c>hasloBazy</c>, their defaults, and the one connection text made of them. The password
/// stays in here and in the connection text, and is never logged or shown.
/// </summary>
public sealed class DatabaseSettings(string serwerBazy, int? portBazy, string nazwaBazy, string? uzytkownikBazy, string? hasloBazy)
{
    public const string SerwerBazy = "serwerBazy";
    public const string PortBazy = "portBazy";
    public const string NazwaBazy = "nazwaBazy";
    public const string UzytkownikBazy = "uzytkownikBazy";
    public const string HasloBazy = "hasloBazy";

    public const string DomyslnySerwer = "localhost";
    public const string DomyslnaNazwa = "krzewnica";
    public const int DomyslnyPort = 3306;

    public const string BrakUstawien = "Brak ustawień bazy danych.";

    /// <summary>The settings' names, in the order a listing of them takes.</summary>
    public static IReadOnlyList<string> Keys { get; } = [SerwerBazy, PortBazy, NazwaBazy, UzytkownikBazy, HasloBazy];

    /// <summary>Settings whose values are never logged or shown.</summary>
    public static IReadOnlyList<string> SecretKeys { get; } = [HasloBazy];

    public string serwerBazy { get; } = serwerBazy;
    public int? portBazy { get; } = portBazy;
    public string nazwaBazy { get; } = nazwaBazy;
    public string? uzytkownikBazy { get; } = uzytkownikBazy;
    private readonly string? _hasloBazy = hasloBazy;

    /// <summary>
    /// The settings as <paramref name="setting"/> gives them by name (null or blank for one not given), with the
    /// defaults for the server and the database.
    /// </summary>
    /// <exception cref="FormatException"><c>portBazy</c> is not a whole number from 1 to 65535; the message names it.</exception>
    public static DatabaseSettings Read(Func<string, string?> setting)
    {
        string? Value(string key) => setting(key) is { } v && !string.IsNullOrWhiteSpace(v) ? v : null;
        return new DatabaseSettings(Value(SerwerBazy) ?? DomyslnySerwer, Port(Value(PortBazy)), Value(NazwaBazy) ?? DomyslnaNazwa,
            Value(UzytkownikBazy), Value(HasloBazy));
    }

    private static int? Port(string? text)
    {
        if (text is null)
            return null;
        if (int.TryParse(text.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var port) && port is >= 1 and <= 65535)
            return port;
        throw new FormatException($"Ustawienie {PortBazy} musi być liczbą od 1 do 65535, a nie „{text}”.");
    }

    /// <summary>
    /// "Server=...;Database=...;User ID=...;Password=...;CharSet=utf8;", then "Port=N;" when a port is set. A value
    /// that holds ";", "=" or quotes is quoted, so a password like that stays one value. The client library speaks
    /// utf8mb4 with the server whatever the character set says, so four-byte characters travel whole.
    /// </summary>
    public string ConnectionString
    {
        get
        {
            var text = new StringBuilder();
            void Add(string key, string? value)
            {
                DbConnectionStringBuilder.AppendKeyValuePair(text, key, value ?? "");
                text.Append(';');
            }
            Add("Server", serwerBazy);
            Add("Database", nazwaBazy);
            Add("User ID", uzytkownikBazy);
            Add("Password", _hasloBazy);
            Add("CharSet", "utf8");
            if (portBazy is { } port) Add("Port", port.ToString(CultureInfo.InvariantCulture));
            return text.ToString();
        }
    }

    /// <summary>The database as a message may name it: server, port and name, never the password.</summary>
    public string Where => string.Create(CultureInfo.InvariantCulture, $"{serwerBazy}:{portBazy ?? DomyslnyPort}/{nazwaBazy}");

    /// <summary>
    /// A connection made from <paramref name="connectionString"/>, not yet open. The direct reads keep no pool: every
    /// close ends the session with the server.
    /// </summary>
    public static DbConnection Connection(string connectionString)
    {
        if (connectionString.Length == 0) throw new InvalidOperationException(BrakUstawien);
        return new MySqlConnection(new MySqlConnectionStringBuilder(connectionString) { Pooling = false }.ConnectionString);
    }

    /// <summary>Every setting as it may appear in a log; the password shows only whether it is set.</summary>
    public override string ToString() =>
        $"{SerwerBazy}={serwerBazy}, {PortBazy}={portBazy?.ToString(CultureInfo.InvariantCulture) ?? "(brak)"}, {NazwaBazy}={nazwaBazy}, "
        + $"{UzytkownikBazy}={uzytkownikBazy ?? "(brak)"}, {HasloBazy}={(_hasloBazy is null ? "(brak)" : "(podane)")}";
}
