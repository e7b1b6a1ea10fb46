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

    public static byte[] Picture(int seed) => PngWriter.Encode(8, 8, (x, y) => (x + y + seed) % 2 == 0 ? 0x336633 : 0xEEDDAA);

    public static long RowCount(string dataFolder)
    {
        using var connection = new SqliteConnection($"Data Source={System.IO.Path.Combine(dataFolder, SqliteCatalogueSource.DatabaseFileName)};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT count(*) FROM obiekty";
        return (long)command.ExecuteScalar()!;
    }
}
