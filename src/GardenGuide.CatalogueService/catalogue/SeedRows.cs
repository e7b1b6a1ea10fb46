/*
 * Writes seed rows into the database through the caller's connection and transaction. The Insert
 * overloads, picked by the type of the rows, share one pattern: Command makes a statement, Add
 * gives it typed parameters, and each row then sets their values and executes. Nothing is
 * committed here, so a failure part way leaves the caller to roll everything back. The tables must
 * exist before a call.
 */
using System.Data;
using System.Data.Common;
using GardenGuide.CatalogueContract;

namespace GardenGuide.CatalogueService.Catalogue;

/// <summary>The seed's rows written into the tables, one prepared insert for each table, on any database.</summary>
internal static class SeedRows
{
    /// <summary>
    /// Nothing is deleted first, unlike the other overloads: ids come from the seed, so one already
    /// in the table breaks the primary key and the exception ends the import.
    /// </summary>
    public static void Insert(DbConnection connection, DbTransaction transaction, IEnumerable<CatalogueObject> objects)
    {
        using var insert = Command(connection, transaction, """
            INSERT INTO obiekty (id, nazwa, lacinska, opis, kategoria, polozenie, plik)
            VALUES (@id, @nazwa, @lacinska, @opis, @kategoria, @polozenie, @plik)
            """);
        var id = Add(insert, "@id", DbType.Int32);
        var nazwa = Add(insert, "@nazwa", DbType.String);
        var lacinska = Add(insert, "@lacinska", DbType.String);
        var opis = Add(insert, "@opis", DbType.String);
        var kategoria = Add(insert, "@kategoria", DbType.String);
        var polozenie = Add(insert, "@polozenie", DbType.String);
        var plik = Add(insert, "@plik", DbType.String);
        // Prepared once, after the parameters and their types are set; the loop changes values
        // only.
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

    /// <summary>
    /// The plan's one row, and its places numbered in the seed's order, which the reply keeps; places left from an
    /// earlier plan go with it.
    /// </summary>
    public static void Insert(DbConnection connection, DbTransaction transaction, PlanText plan)
    {
        // SqliteCatalogueSource looks only at plan to decide on seeding, so miejsca may still hold
        // rows, whose numbers would clash with the new ones.
        using (var clear = Command(connection, transaction, "DELETE FROM miejsca"))
            clear.ExecuteNonQuery();
        // The fixed id keeps the table to one row; with a row already there this insert fails on
        // the primary key.
        using (var row = Command(connection, transaction, "INSERT INTO plan (id, plik) VALUES (1, @plik)"))
        {
            Add(row, "@plik", DbType.String).Value = plan.Plik;
            row.ExecuteNonQuery();
        }
        using var insert = Command(connection, transaction, "INSERT INTO miejsca (kolejnosc, nazwa, x, y) VALUES (@kolejnosc, @nazwa, @x, @y)");
        var kolejnosc = Add(insert, "@kolejnosc", DbType.Int32);
        var nazwa = Add(insert, "@nazwa", DbType.String);
        var x = Add(insert, "@x", DbType.Double);
        var y = Add(insert, "@y", DbType.Double);
        insert.Prepare();
        for (var i = 0; i < plan.Miejsca.Count; i++)
        {
            // Counts from 1: three places get 1, 2 and 3.
            kolejnosc.Value = i + 1;
            nazwa.Value = plan.Miejsca[i].Nazwa;
            x.Value = plan.Miejsca[i].X;
            y.Value = plan.Miejsca[i].Y;
            insert.ExecuteNonQuery();
        }
    }

    /// <summary>The trails, and each one's stops numbered in walking order; stops left from earlier trails go.</summary>
    public static void Insert(DbConnection connection, DbTransaction transaction, IEnumerable<TrailEntry> trails)
    {
        // Needed because only sciezki is checked for rows before seeding: a leftover stop (1, 1)
        // would clash with the first stop of a new trail 1.
        using (var clear = Command(connection, transaction, "DELETE FROM przystanki"))
            clear.ExecuteNonQuery();
        using var trail = Command(connection, transaction, "INSERT INTO sciezki (id, nazwa, opis) VALUES (@id, @nazwa, @opis)");
        var id = Add(trail, "@id", DbType.Int32);
        var nazwa = Add(trail, "@nazwa", DbType.String);
        var opis = Add(trail, "@opis", DbType.String);
        trail.Prepare();
        using var stop = Command(connection, transaction, "INSERT INTO przystanki (sciezka, kolejnosc, obiekt) VALUES (@sciezka, @kolejnosc, @obiekt)");
        var sciezka = Add(stop, "@sciezka", DbType.Int32);
        var kolejnosc = Add(stop, "@kolejnosc", DbType.Int32);
        var obiekt = Add(stop, "@obiekt", DbType.Int32);
        stop.Prepare();
        foreach (var t in trails)
        {
            id.Value = t.Id;
            nazwa.Value = t.Nazwa;
            opis.Value = t.Opis;
            trail.ExecuteNonQuery();
            for (var i = 0; i < t.Przystanki.Count; i++)
            {
                sciezka.Value = t.Id;
                // Restarts for each trail, as the key is the pair (sciezka, kolejnosc). Trail 5
                // with stops 12, 7, 12 gives (5, 1, 12), (5, 2, 7), (5, 3, 12), so an object may
                // recur.
                kolejnosc.Value = i + 1;
                obiekt.Value = t.Przystanki[i];
                stop.ExecuteNonQuery();
            }
        }
    }

    /// <summary>
    /// The caller owns the command and disposes it.
    /// </summary>
    private static DbCommand Command(DbConnection connection, DbTransaction transaction, string sql)
    {
        var command = connection.CreateCommand();
        // Microsoft.Data.Sqlite refuses to execute a command without the transaction open on its
        // connection.
        command.Transaction = transaction;
        command.CommandText = sql;
        return command;
    }

    private static DbParameter Add(DbCommand command, string name, DbType type)
    {
        var p = command.CreateParameter();
        p.ParameterName = name;
        p.DbType = type;
        command.Parameters.Add(p);
        // Handed back already attached, so setting its Value later changes what the command sends.
        return p;
    }
}
