using System.Data;
using System.Data.Common;
using GardenGuide.CatalogueContract;

namespace GardenGuide.CatalogueService.Catalogue;

/// <summary>The list and card reads on an open connection, the same on every database; the id goes in as a parameter.</summary>
internal static class CatalogueReads
{
    public static async Task<IReadOnlyList<ListEntry>> ListAsync(DbConnection connection, CancellationToken ct)
    {
        await using var command = connection.CreateCommand();
        command.CommandText = "SELECT id, nazwa, lacinska, plik FROM obiekty ORDER BY id";
        await using var reader = await command.ExecuteReaderAsync(ct);
        var entries = new List<ListEntry>();
        while (await reader.ReadAsync(ct))
            entries.Add(new ListEntry(reader.GetInt32(0), Text(reader, 1), Text(reader, 2), Text(reader, 3)));
        return entries;
    }

    public static async Task<CardEntry?> CardAsync(DbConnection connection, int id, CancellationToken ct)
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
        return new CardEntry(reader.GetInt32(0), Text(reader, 1), Text(reader, 2), Text(reader, 3));
    }

    static string Text(DbDataReader reader, int column) => reader.IsDBNull(column) ? "" : reader.GetString(column);
}
