using System.Data.Common;
using System.Globalization;
using System.Text;
using MySqlConnector;

namespace GardenGuide.Catalogue;

/// <summary>
/// Where the direct database reads go, as the deployment's settings give it. Components reach it as an engine
/// service; the password stays in here and in the connection text, and is never logged or shown.
/// </summary>
public sealed class DatabaseSettings(string serwerBazy, int? portBazy, string nazwaBazy, string? uzytkownikBazy, string? hasloBazy)
{
    public const string BrakUstawien = "Brak ustawień bazy danych.";

    public string serwerBazy { get; } = serwerBazy;
    public int? portBazy { get; } = portBazy;
    public string nazwaBazy { get; } = nazwaBazy;
    public string? uzytkownikBazy { get; } = uzytkownikBazy;

    /// <summary>
    /// "Server=...;Database=...;User ID=...;Password=...;CharSet=utf8;", then "Port=N;" when a port is set. A value
    /// that holds ";", "=" or quotes is quoted, so a password like that stays one value.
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
            Add("Password", hasloBazy);
            Add("CharSet", "utf8");
            if (portBazy is { } port) Add("Port", port.ToString(CultureInfo.InvariantCulture));
            return text.ToString();
        }
    }

    /// <summary>
    /// A connection made from <paramref name="connectionString"/>, not yet open. The direct reads keep no pool: every
    /// close ends the session with the server.
    /// </summary>
    public static DbConnection Connection(string connectionString)
    {
        if (connectionString.Length == 0) throw new InvalidOperationException(BrakUstawien);
        return new MySqlConnection(new MySqlConnectionStringBuilder(connectionString) { Pooling = false }.ConnectionString);
    }
}
