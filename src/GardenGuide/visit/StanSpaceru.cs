using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace GardenGuide.Spacer;

/// <summary>
/// What the visit holds: the objects seen and the favourites, each by catalogue id with its day, oldest first, and
/// their form in the file, e.g.
/// <c>{"wersja": 1, "widziane": [{"id": 12, "dzien": "2025-06-14"}], "ulubione": [{"id": 12, "dzien": "2025-06-14"}]}</c>.
/// An id is kept whether or not the catalogue lists it today.
/// </summary>
public sealed class StanSpaceru
{
    /// <summary>The file's form; a file of another form is not read as a visit.</summary>
    public const int Wersja = 1;

    private const string DayFormat = "yyyy-MM-dd";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly OrderedDictionary<int, DateOnly> _widziane = new();
    private readonly OrderedDictionary<int, DateOnly> _ulubione = new();

    /// <summary>The objects seen, newest first, each with the day it was last seen.</summary>
    public IEnumerable<(int Id, DateOnly Dzien)> Widziane => NewestFirst(_widziane);

    /// <summary>The favourites, newest first, each with the day it was made one.</summary>
    public IEnumerable<(int Id, DateOnly Dzien)> Ulubione => NewestFirst(_ulubione);

    public bool CzyUlubiony(int id) => _ulubione.ContainsKey(id);

    /// <summary>The day the object was last seen; null when it was not.</summary>
    public DateOnly? Widziany(int id) => _widziane.TryGetValue(id, out var dzien) ? dzien : null;

    /// <summary>Seen on that day: the object becomes the newest. False when it already was, that day.</summary>
    public bool Zobacz(int id, DateOnly dzien) => PutLast(_widziane, id, dzien);

    /// <summary>Made a favourite, the newest; false when it already was one (it keeps its place).</summary>
    public bool Polub(int id, DateOnly dzien) => _ulubione.TryAdd(id, dzien);

    /// <summary>No longer a favourite; false when it was none.</summary>
    public bool Odlub(int id) => _ulubione.Remove(id);

    /// <summary>Forgets everything; false when there was nothing.</summary>
    public bool Wyczysc()
    {
        bool cokolwiek = _widziane.Count > 0 || _ulubione.Count > 0;
        _widziane.Clear();
        _ulubione.Clear();
        return cokolwiek;
    }

    public byte[] DoPliku()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteNumber("wersja", Wersja);
            WriteList(w, "widziane", _widziane);
            WriteList(w, "ulubione", _ulubione);
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>The visit a file holds; throws when the file holds no visit of this form, or anything in it cannot be read.</summary>
    public static StanSpaceru ZPliku(byte[] tresc)
    {
        using var doc = JsonDocument.Parse(tresc);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the file does not hold a JSON object");
        if (!root.TryGetProperty("wersja", out var wersja) || wersja.ValueKind != JsonValueKind.Number
            || !wersja.TryGetInt32(out var w) || w != Wersja)
            throw new FormatException($"the file is not of form {Wersja}");
        var stan = new StanSpaceru();
        ReadList(root, "widziane", stan._widziane);
        ReadList(root, "ulubione", stan._ulubione);
        return stan;
    }

    private static IEnumerable<(int, DateOnly)> NewestFirst(OrderedDictionary<int, DateOnly> lista)
    {
        for (int i = lista.Count - 1; i >= 0; i--)
        {
            var (id, dzien) = lista.GetAt(i);
            yield return (id, dzien);
        }
    }

    private static bool PutLast(OrderedDictionary<int, DateOnly> lista, int id, DateOnly dzien)
    {
        int at = lista.IndexOf(id);
        if (at == lista.Count - 1 && at >= 0 && lista.GetAt(at).Value == dzien) return false;
        if (at >= 0) lista.RemoveAt(at);
        lista.Add(id, dzien);
        return true;
    }

    private static void WriteList(Utf8JsonWriter w, string name, OrderedDictionary<int, DateOnly> lista)
    {
        w.WriteStartArray(name);
        foreach (var (id, dzien) in lista)
        {
            w.WriteStartObject();
            w.WriteNumber("id", id);
            w.WriteString("dzien", dzien.ToString(DayFormat, CultureInfo.InvariantCulture));
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    /// <summary>A list that is missing is empty; an id given twice counts where it stands last.</summary>
    private static void ReadList(JsonElement root, string name, OrderedDictionary<int, DateOnly> lista)
    {
        if (!root.TryGetProperty(name, out var array)) return;
        if (array.ValueKind != JsonValueKind.Array) throw new FormatException($"'{name}' is not a list");
        foreach (var e in array.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Object
                || !e.TryGetProperty("id", out var id) || id.ValueKind != JsonValueKind.Number || !id.TryGetInt32(out var i)
                || !e.TryGetProperty("dzien", out var dzien) || dzien.ValueKind != JsonValueKind.String
                || !DateOnly.TryParseExact(dzien.GetString(), DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var d))
                throw new FormatException($"an entry of '{name}' has no id and day: {e.GetRawText()}");
            PutLast(lista, i, d);
        }
    }
}
