using System.Data;
using System.Data.Common;

namespace GardenGuide.CatalogueService.Catalogue;

/// <summary>The seed's rows written into the table, one prepared insert for them all, on any database.</summary>
internal static class SeedRows
{
    public static void Insert(DbConnection connection, DbTransaction transaction, IEnumerable<CatalogueObject> objects)
    {
        using var insert = connection.CreateCommand();
        insert.Transaction = transaction;
        insert.CommandText = """
            INSERT INTO obiekty (id, nazwa, lacinska, opis, kategoria, polozenie, plik)
            VALUES (@id, @nazwa, @lacinska, @opis, @kategoria, @polozenie, @plik)
            """;
        DbParameter Add(string name, DbType type)
        {
            var p = insert.CreateParameter();
            p.ParameterName = name;
            p.DbType = type;
            insert.Parameters.Add(p);
            return p;
        }
        var id = Add("@id", DbType.Int32);
        var nazwa = Add("@nazwa", DbType.String);
        var lacinska = Add("@lacinska", DbType.String);
        var opis = Add("@opis", DbType.String);
        var kategoria = Add("@kategoria", DbType.String);
        var polozenie = Add("@polozenie", DbType.String);
        var plik = Add("@plik", DbType.String);
        insert.Prepare();
        foreach (var o in objects)
        {
            id.Value = o.Id;
            nazwa.Value = o.Nazwa;
            lacinska.Value = o.Lacinska;
            opis.Value = o.Opis;
            kategoria.Value = o.Kategoria;
            polozenie.Value = o.Polozenie;
            plik.Value = o.Plik;
            insert.ExecuteNonQuery();
        }
    }
}
