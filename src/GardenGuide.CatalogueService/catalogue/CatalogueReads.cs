using System.Data;
using System.Data.Common;
using System.Globalization;
using GardenGuide.CatalogueContract;

namespace GardenGuide.CatalogueService.Catalogue;

/// <summary>
/// The reads behind every reply on an open connection, the same on every database; the id goes in as a parameter.
/// Every record is checked as it is read: a row the service cannot send refuses the whole reply, never leaves the row
/// out (clients pick records by their position, and printed codes name positions).
/// </summary>
internal static class CatalogueReads
{
    public static async Task<IReadOnlyList<ListEntry>> ListAsync(DbConnection connection, RowWarnings warnings, CancellationToken ct) =>
        await RowsAsync(connection, "SELECT id, nazwa, lacinska, plik FROM obiekty ORDER BY id", reader =>
        {
            var id = ObjectId(reader);
            var record = Record(id);
            return new ListEntry(id, Text(reader, 1, "nazwa", record, warnings), Text(reader, 2, "lacinska", record, warnings),
                Text(reader, 3, "plik", record, warnings));
        }, ct);

    public static async Task<CardEntry?> CardAsync(DbConnection connection, int id, RowWarnings warnings, CancellationToken ct)
    {
        await using var command = connection.CreateCommand();
        command.CommandText = "SELECT id, nazwa, lacinska, opis FROM obiekty WHERE id = @id";
        var parameter = command.CreateParameter();
        parameter.ParameterName = "@id";
        parameter.DbType = DbType.Int32;
        parameter.Value = id;
        command.Parameters.Add(parameter);
        await using var reader = await command.ExecuteReaderAsync(ct);
        if (!await reader.ReadAsync(ct))
            return null;
        var found = ObjectId(reader);
        var record = Record(found);
        return new CardEntry(found, Text(reader, 1, "nazwa", record, warnings), Text(reader, 2, "lacinska", record, warnings),
            Text(reader, 3, "opis", record, warnings));
    }

    /// <summary>Every object's group and place, in the list's order.</summary>
    public static async Task<IReadOnlyList<DetailsEntry>> DetailsAsync(DbConnection connection, RowWarnings warnings, CancellationToken ct) =>
        await RowsAsync(connection, "SELECT id, kategoria, polozenie FROM obiekty ORDER BY id", reader =>
        {
            var id = ObjectId(reader);
            var record = Record(id);
            return new DetailsEntry(id, Text(reader, 1, "kategoria", record, warnings), Text(reader, 2, "polozenie", record, warnings));
        }, ct);

    /// <summary>The plan and its places in their order; null when the garden has no plan.</summary>
    public static async Task<PlanText?> PlanAsync(DbConnection connection, RowWarnings warnings, CancellationToken ct)
    {
        var plans = await RowsAsync(connection, "SELECT plik FROM plan ORDER BY id LIMIT 1", reader => Text(reader, 0, "plik", "plan", warnings), ct);
        if (plans.Count == 0)
            return null;
        // the reply names the file the client fetches from the plan's folder, so it must be a plain file name
        if (PictureNames.Problem(plans[0]) is { } problem)
            throw new CatalogueDataException($"plan w bazie: nazwa pliku „{plans[0]}” {problem}; popraw rekord.");
        var places = await RowsAsync(connection, "SELECT kolejnosc, nazwa, x, y FROM miejsca ORDER BY kolejnosc", reader =>
        {
            var record = "miejsce nr " + Whole(reader, 0, "kolejnosc", "miejsce").ToString(CultureInfo.InvariantCulture);
            return new PlaceEntry(Text(reader, 1, "nazwa", record, warnings), Fraction(reader, 2, "x", record), Fraction(reader, 3, "y", record));
        }, ct);
        return new PlanText(plans[0], places);
    }

    /// <summary>Every trail by id, with its stops in walking order.</summary>
    public static async Task<IReadOnlyList<TrailEntry>> TrailsAsync(DbConnection connection, RowWarnings warnings, CancellationToken ct)
    {
        // each stop's object looked up alongside, so the operator hears of a stop the catalogue lost
        var stops = (await RowsAsync(connection, """
            SELECT p.sciezka, p.obiekt, o.id FROM przystanki p LEFT JOIN obiekty o ON o.id = p.obiekt
            ORDER BY p.sciezka, p.kolejnosc
            """, reader =>
        {
            var trail = Whole(reader, 0, "sciezka", "przystanek");
            var stop = Whole(reader, 1, "obiekt", $"przystanek ścieżki id {trail}");
            if (reader.IsDBNull(2))
                warnings.MissingStop(trail, stop);
            return (Trail: trail, Stop: stop);
        }, ct)).ToLookup(s => s.Trail, s => s.Stop);
        var trails = await RowsAsync(connection, "SELECT id, nazwa, opis FROM sciezki ORDER BY id", reader =>
        {
            var id = Whole(reader, 0, "id", "ścieżka");
            var record = $"ścieżka id {id}";
            return new TrailEntry(id, Text(reader, 1, "nazwa", record, warnings), Text(reader, 2, "opis", record, warnings), [.. stops[id]]);
        }, ct);
        // a trail without stops cannot be walked, and clients read none: it is not sent
        return trails.Where(t => t.Przystanki.Count > 0).ToList();
    }

    /// <summary>Every row of a query without parameters, each read as it comes.</summary>
    private static async Task<List<T>> RowsAsync<T>(DbConnection connection, string sql, Func<DbDataReader, T> read, CancellationToken ct)
    {
        await using var command = connection.CreateCommand();
        command.CommandText = sql;
        await using var reader = await command.ExecuteReaderAsync(ct);
        var rows = new List<T>();
        while (await reader.ReadAsync(ct))
            rows.Add(read(reader));
        return rows;
    }

    private static string Record(int id) => "rekord id " + id.ToString(CultureInfo.InvariantCulture);

    /// <summary>The object id of the current row: a whole number that fits 32 bits, as clients parse it, or the row is refused.</summary>
    private static int ObjectId(DbDataReader reader) => Whole(reader, 0, "id", "rekord");

    /// <summary>A whole number that fits 32 bits, or the row is refused, naming it as <paramref name="what"/> with the value.</summary>
    private static int Whole(DbDataReader reader, int column, string field, string what)
    {
        var value = reader.GetValue(column);
        if (value is int id)
            return id;
        if (value is long or uint or ulong or short or ushort or byte or sbyte
            && Convert.ToDecimal(value, CultureInfo.InvariantCulture) is >= int.MinValue and <= int.MaxValue and var whole)
            return (int)whole;
        var shown = value is DBNull ? "NULL" : Convert.ToString(value, CultureInfo.InvariantCulture);
        throw new CatalogueDataException(
            $"{what} {field} „{shown}” w bazie: pole „{field}” musi być liczbą całkowitą 32-bitową, którą czytają klienci; popraw rekord.");
    }

    /// <summary>A position on the plan: a number from 0 to 1, or the row is refused.</summary>
    private static double Fraction(DbDataReader reader, int column, string field, string record)
    {
        var value = reader.GetValue(column);
        if (value is double or float or decimal or int or long && Convert.ToDouble(value, CultureInfo.InvariantCulture) is >= 0 and <= 1 and var fraction)
            return fraction;
        var shown = value is DBNull ? "NULL" : Convert.ToString(value, CultureInfo.InvariantCulture);
        throw new CatalogueDataException(
            $"{record} w bazie: pole „{field}” ({shown}) musi być liczbą od 0 do 1, ułamkiem szerokości lub wysokości planu; popraw rekord.");
    }

    /// <summary>A text column, NULL read as empty with one warning; a delimiter in it refuses the row.</summary>
    private static string Text(DbDataReader reader, int column, string field, string record, RowWarnings warnings)
    {
        if (reader.IsDBNull(column))
        {
            warnings.Null(record, field);
            return "";
        }
        var text = reader.GetString(column);
        // a delimiter would break the framing of every record after it
        if (CatalogueWire.Delimiter(text) is { } delimiter)
            throw new CatalogueDataException(
                $"{record} w bazie: pole „{field}” zawiera znak „{delimiter}”, który rozdziela odpowiedzi serwisu; popraw rekord.");
        return text;
    }
}
