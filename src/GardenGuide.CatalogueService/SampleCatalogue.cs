/*
 * Builds a seed folder from the object number alone, with nothing random, so the same count gives
 * the same records. One loop writes each picture and collects its record in memory; the JSON list
 * naming those pictures is written once, after the last of them. Files of the same name are
 * overwritten, but pictures left by an earlier, larger run stay.
 */
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;
using GardenGuide.CatalogueService.Catalogue;

namespace GardenGuide.CatalogueService;

/// <summary>Generated seed folders of any size, for benchmarks and load runs.</summary>
public static class SampleCatalogue
{
    private static readonly string[] Kinds = ["drzewo", "krzew", "ptak", "płaz"];
    private static readonly string[] Places = ["Aleja lipowa", "Staw", "Ogród różany", "Łąka kwietna", "Zagajnik brzozowy"];
    private static readonly int[] Colours = [0x6A994E, 0xA7C957, 0xBC4749, 0x386641, 0xF2E8CF, 0x457B9D, 0xE9C46A, 0x8D6A9F];

    /// <summary>
    /// Writes <paramref name="count"/> objects with ids 1..count into <paramref name="folder"/>
    /// (obiekty.json and a 32×32 PNG per object in grafika/). Names hold spaces and Polish letters.
    /// </summary>
    public static void Generate(string folder, int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        var pictures = SeedCatalogue.PictureFolder(folder);
        Directory.CreateDirectory(pictures);

        var records = new List<Dictionary<string, object>>(count);
        for (var i = 1; i <= count; i++)
        {
            var n = i.ToString(CultureInfo.InvariantCulture);
            var file = $"obiekt ogrodu {n}.png";
            var a = Colours[i % Colours.Length];
            // The two colours never coincide: i and 7i + 3 always differ by an odd number, and the
            // palette's length is even. For i = 1 the indexes are 1 and 10 % 8 = 2.
            var b = Colours[(i * 7 + 3) % Colours.Length];
            File.WriteAllBytes(Path.Combine(pictures, file), PngWriter.Encode(32, 32, (x, y) => (x / 8 + y / 8 + i) % 2 == 0 ? a : b));
            records.Add(new Dictionary<string, object>
            {
                ["id"] = i,
                ["nazwa"] = $"Okaz żółty {n}",
                ["lacinska"] = $"Specimen exemplum {n}",
                ["opis"] = $"Opis okazu numer {n}. Rośnie lub mieszka w ogrodzie od wielu lat.\nDrugi akapit opisu okazu {n}.",
                ["kategoria"] = Kinds[i % Kinds.Length],
                ["polozenie"] = Places[i % Places.Length],
                ["plik"] = file,
            });
        }

        var json = JsonSerializer.Serialize(records, new JsonSerializerOptions
        {
            WriteIndented = true,
            Encoder = JavaScriptEncoder.Create(UnicodeRanges.All),
        });
        File.WriteAllText(Path.Combine(folder, SeedCatalogue.DataFileName), json);
    }
}
