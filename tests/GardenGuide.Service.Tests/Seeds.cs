using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;
using GardenGuide.CatalogueService.Catalogue;
using Microsoft.Data.Sqlite;

namespace GardenGuide.Service.Tests;

internal static class Seeds
{
    /// <summary>Three objects, deliberately out of id order; one picture name holds a space and Polish letters.</summary>
    public static readonly SeedRecord[] Small =
    [
        new(10, "Kos", "Turdus merula", "Ptak śpiewający.\nSamiec jest czarny, ma żółty dziób.", "ptak", "Staw", "kos.png"),
        new(1, "Dąb szypułkowy", "Quercus robur", "Żołędzie wiszą na długich szypułkach.", "drzewo", "Aleja dębowa", "dąb szypułkowy.png"),
        new(2, "Żaba trawna", "Rana temporaria", "", "płaz", "Staw", "zaba.png"),
    ];

    public const string SmallList =
        "1|Dąb szypułkowy|Quercus robur|dąb szypułkowy.png#2|Żaba trawna|Rana temporaria|zaba.png#10|Kos|Turdus merula|kos.png#";

    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        Encoder = JavaScriptEncoder.Create(UnicodeRanges.All),
        WriteIndented = true,
    };

    /// <summary>Writes obiekty.json and a small real PNG for every record whose picture name makes a file.</summary>
    public static string Write(string folder, IEnumerable<SeedRecord> records, bool pictures = true)
    {
        var list = records.ToList();
        Directory.CreateDirectory(System.IO.Path.Combine(folder, "grafika"));
        File.WriteAllText(System.IO.Path.Combine(folder, "obiekty.json"), JsonSerializer.Serialize(list, Json), Encoding.UTF8);
        if (pictures)
        {
            foreach (var r in list)
            {
                if (PictureNames.Problem(r.Plik) is null)
                    File.WriteAllBytes(System.IO.Path.Combine(folder, "grafika", r.Plik), Picture(r.Id));
            }
        }
        return folder;
    }

    /// <summary>The small seed's plan: it marks the pond, not the oak alley, so one object's place is not on it.</summary>
    public static readonly (string Nazwa, double X, double Y)[] SmallPlaces = [("Staw", 0.25, 0.5), ("Łąka", 0.125, 0.75)];

    public const string SmallPlan = "plan.png#Staw|0.25|0.5#Łąka|0.125|0.75#";

    /// <summary>The small seed's one trail, walked from the frog to the blackbird and on to the oak.</summary>
    public static readonly (int Id, string Nazwa, string Opis, int[] Przystanki)[] SmallTrails = [(4, "Nad wodą", "Staw, jego ptaki i płazy.", [2, 10, 1])];

    public const string SmallTrailsReply = "4|Nad wodą|Staw, jego ptaki i płazy.|2,10,1#";

    public const string SmallDetails = "1|drzewo|Aleja dębowa#2|płaz|Staw#10|ptak|Staw#";

    /// <summary>The small seed with its plan and its trail.</summary>
    public static string WriteSmallGarden(string folder)
    {
        Write(folder, Small);
        WritePlan(folder, "plan.png", SmallPlaces);
        WriteTrails(folder, SmallTrails);
        return folder;
    }

    /// <summary>Writes plan.json and the plan's picture, a small real PNG, when its name makes a file.</summary>
    public static void WritePlan(string folder, string plik, params (string Nazwa, double X, double Y)[] places)
    {
        var pictures = Directory.CreateDirectory(System.IO.Path.Combine(folder, "plan")).FullName;
        if (PictureNames.Problem(plik) is null)
            File.WriteAllBytes(System.IO.Path.Combine(pictures, plik), PlanPicture);
        var plan = new { Plik = plik, Miejsca = places.Select(p => new { p.Nazwa, p.X, p.Y }) };
        File.WriteAllText(System.IO.Path.Combine(folder, "plan.json"), JsonSerializer.Serialize(plan, Json), Encoding.UTF8);
    }

    public static void WriteTrails(string folder, params (int Id, string Nazwa, string Opis, int[] Przystanki)[] trails) =>
        File.WriteAllText(System.IO.Path.Combine(folder, "sciezki.json"),
            JsonSerializer.Serialize(trails.Select(t => new { t.Id, t.Nazwa, t.Opis, t.Przystanki }), Json), Encoding.UTF8);

    /// <summary>A portrait picture, as a plan is.</summary>
    public static readonly byte[] PlanPicture = PngWriter.Encode(9, 16, (x, y) => (x + y) % 3 == 0 ? 0x7DB24A : 0xF6F1E4);

    public static byte[] Picture(int seed) => PngWriter.Encode(8, 8, (x, y) => (x + y + seed) % 2 == 0 ? 0x336633 : 0xEEDDAA);

    public static long RowCount(string dataFolder)
    {
        using var connection = new SqliteConnection($"Data Source={Database(dataFolder)};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT count(*) FROM obiekty";
        return (long)command.ExecuteScalar()!;
    }

    /// <summary>Runs one statement on the data folder's database, as an operator editing it would; the rows it changed.</summary>
    public static int Execute(string dataFolder, string sql, params (string Name, object Value)[] parameters)
    {
        using var connection = new SqliteConnection($"Data Source={Database(dataFolder)};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
            command.Parameters.AddWithValue(name, value);
        return command.ExecuteNonQuery();
    }

    private static string Database(string dataFolder) => System.IO.Path.Combine(dataFolder, SqliteCatalogueSource.DatabaseFileName);
}
