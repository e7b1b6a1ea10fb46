using System.Data;
using System.Data.Common;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Catalogue;

/// <summary>
/// Reads the table of objects straight from the database when it starts: one connection, kept open until the
/// component is destroyed. The calls block the main loop until the database answers (the client's own time limits
/// bound the wait).
/// </summary>
public sealed class DatabaseManager : Component
{
    public const string TabelaObiektow = "obiekty";

    public DbConnection? connection;
    public string connectionString = "";
    /// <summary>One array per row, ordered by "nazwa": Polish name, Latin name.</summary>
    public List<string[]> lista = new();
    /// <summary>Raised on the main loop once the table has been read.</summary>
    public static event Action? BazaDanychWczytana;
    public Label? komunikat;

    protected override void OnStart()
    {
        Pokaz("Start");
        connectionString = Engine.Service<DatabaseSettings>()?.ConnectionString ?? "";
        ConnectToDatabase();
        ReadTable(TabelaObiektow);
    }

    protected override void OnDestroy()
    {
        if (connection is not { State: ConnectionState.Open }) return;
        connection.Close();
        Log.Info("Zamknięto połączenie z bazą danych!");
    }

    internal void ConnectToDatabase()
    {
        try
        {
            connection = DatabaseSettings.Connection(connectionString);
            connection.Open();
            Log.Info("Połączono z bazą danych!");
            Pokaz("Połączono z bazą danych!");
        }
        catch (Exception ex)
        {
            Log.Error("Błąd podczas łączenia z bazą danych: " + ex.Message);
            Pokaz(ex.Message);
        }
    }

    /// <summary>Reads a whole table into <see cref="lista"/>; the name must be a plain identifier.</summary>
    public void ReadTable(string tableName)
    {
        try
        {
            if (!ZwyklaNazwa(tableName))
                throw new ArgumentException($"„{tableName}” nie jest nazwą tabeli: dozwolone są litery, cyfry i podkreślenie.");
            if (connection is not { State: ConnectionState.Open })
                throw new InvalidOperationException("Brak otwartego połączenia z bazą danych.");
            using var command = connection.CreateCommand();
            // a table name cannot be a parameter; checked above, and quoted
            command.CommandText = "SELECT * FROM `" + tableName + "` ORDER BY nazwa";
            using var reader = command.ExecuteReader();
            while (reader.Read()) lista.Add([DatabaseColumn.Text(reader, 1), DatabaseColumn.Text(reader, 2)]);
        }
        catch (Exception ex)
        {
            Log.Error("Błąd podczas odczytu tabeli: " + ex.Message);
            return;
        }
        BazaDanychWczytana?.Invoke();
    }

    public void WypiszListe()
    {
        Log.Info("WypiszListe");
        foreach (var wiersz in lista)
        {
            foreach (var tekst in wiersz) Log.Info(tekst);
        }
    }

    private static bool ZwyklaNazwa(string name) => name.Length > 0 && name.All(c => char.IsLetterOrDigit(c) || c == '_');

    private void Pokaz(string tekst)
    {
        if (komunikat != null) komunikat.Text = tekst;
    }
}
