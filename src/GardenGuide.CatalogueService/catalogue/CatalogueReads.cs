using System.Data;
using System.Data.Common;
using System.Globalization;
using GardenGuide.CatalogueContract;

namespace GardenGuide.CatalogueService.Catalogue;

/// <summary>
/// The list and card reads on an open connection, the same on every database; the id goes in as a parameter. Every
/// record is checked as it is read: a row the service cannot send refuses the whole reply, never leaves the row out
/// (clients pick records by their position, and printed codes name positions).
/// </summary>
internal static class CatalogueReads
{
    public static async Task<IReadOnlyList<ListEntry>> ListAsync(DbConnection connection, RowWarnings warnings, CancellationToken ct)
    {
        await using var command = connection.CreateCommand();
        command.CommandText = "SELECT id, nazwa, lacinska, plik FROM obiekty ORDER BY id";
        await using var reader = await command.ExecuteReaderAsync(ct);
        var entries = new List<ListEntry>();
        while (await reader.ReadAsync(ct))
        {
            var id = Id(reader);
            entries.Add(new ListEntry(id, Text(reader, 1, "nazwa", id, warnings), Text(reader, 2, "lacinska", id, warnings),
                Text(reader, 3, "plik", id, warnings)));
        }
        return entries;
    }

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
        var found = Id(reader);
        return new CardEntry(found, Text(reader, 1, "nazwa", found, warnings), Text(reader, 2, "lacinska", found, warnings),
            Text(reader, 3, "opis", found, warnings));
    }

    /// <summary>The id of the current row: a whole number that fits 32 bits, as clients parse it, or the row is refused.</summary>
    private static int Id(DbDataReader reader)
    {
        var value = reader.GetValue(0);
        if (value is int id)
            return id;
        if (value is long or uint or ulong or short or ushort or byte or sbyte
            && Convert.ToDecimal(value, CultureInfo.InvariantCulture) is >= int.MinValue and <= int.MaxValue and var whole)
            return (int)whole;
        var shown = value is DBNull ? "NULL" : Convert.ToString(value, CultureInfo.InvariantCulture);
        throw new CatalogueDataException(
            $"rekord id „{shown}” w bazie: pole „id” musi być liczbą całkowitą 32-bitową, którą czytają klienci; popraw rekord.");
    }

    /// <summary>A text column, NULL read as empty with one warning; a delimiter in it refuses the row.</summary>
    private static string Text(DbDataReader reader, int column, string field, int id, RowWarnings warnings)
    {
        if (reader.IsDBNull(column))
        {
            warnings.Null(id, field);
            return "";
        }
        var text = reader.GetString(column);
        // a delimiter would break the framing of every record after it
        if (CatalogueWire.Delimiter(text) is { } delimiter)
            throw new CatalogueDataException(
                $"rekord id {id} w bazie: pole „{field}” zawiera znak „{delimiter}”, który rozdziela odpowiedzi serwisu; popraw rekord.");
        return text;
    }
}
