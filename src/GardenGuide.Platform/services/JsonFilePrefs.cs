using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace GardenGuide.Platform.Services;

/// <summary>
/// The preference store kept as <c>prefs.json</c> in a folder: one entry per key holding its type and value,
/// e.g. <c>{"obiektID": {"type": "int", "value": 3}}</c>. Writes stay in memory until <see cref="Flush"/>, which
/// replaces the file atomically (temporary file in the same folder, flushed to disk, renamed over the old one),
/// so a kill at any moment leaves either the old or the new content.
/// Reading a key as another type: an int key reads as a float; a float key read as an int, or a number read as
/// a string, gives the caller's default (the same as a missing key).
/// Used from the main loop only.
/// </summary>
public sealed class JsonFilePrefs : IPrefs
{
    public const string FileName = "prefs.json";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // Keeps Polish letters readable in the file; the file is never embedded in a page.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly DurableFile _file;
    private bool _dirty;

    public JsonFilePrefs(string folder, ILog log)
    {
        Folder = Path.GetFullPath(folder);
        _file = new DurableFile(Path.Combine(Folder, FileName), "Preference file", log);
        Load();
    }

    public string Folder { get; }
    public string FilePath => _file.FilePath;

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) ? v switch { float f => f, int i => i, _ => defaultValue } : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value) => Set(key, value);
    public void SetFloat(string key, float value) => Set(key, value);
    public void SetString(string key, string value) => Set(key, value ?? "");

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) _dirty = true;
    }

    /// <summary>Writes pending changes; does nothing when nothing changed. A failed write is logged and retried next time.</summary>
    public void Flush()
    {
        // stays dirty when the write fails, so the next frame tries again
        if (_dirty && _file.Write(Serialize())) _dirty = false;
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old.Equals(value)) return;
        _values[key] = value;
        _dirty = true;
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            foreach (var (key, value) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                w.WriteStartObject(key);
                switch (value)
                {
                    case int i:
                        w.WriteString("type", "int");
                        w.WriteNumber("value", i);
                        break;
                    case float f:
                        w.WriteString("type", "float");
                        // JSON has no NaN or infinities; those go as their invariant names.
                        if (float.IsFinite(f)) w.WriteNumber("value", f);
                        else w.WriteString("value", f.ToString(CultureInfo.InvariantCulture));
                        break;
                    case string s:
                        w.WriteString("type", "string");
                        w.WriteString("value", s);
                        break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private void Load()
    {
        foreach (var (key, value) in _file.Read(Parse) ?? []) _values[key] = value;
    }

    private static List<(string Key, object Value)> Parse(byte[] bytes)
    {
        // a byte-order mark, as some editors write, is no part of the JSON
        var json = bytes.AsMemory();
        if (json.Span.StartsWith("\uFEFF"u8)) json = json[3..];
        using var doc = JsonDocument.Parse(json);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the file does not hold a JSON object");
        var result = new List<(string, object)>();
        foreach (var entry in doc.RootElement.EnumerateObject())
        {
            var e = entry.Value;
            if (e.ValueKind != JsonValueKind.Object
                || !e.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String
                || !e.TryGetProperty("value", out var value))
                throw new FormatException($"entry '{entry.Name}' has no type and value");
            object parsed = type.GetString() switch
            {
                "int" when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i) => i,
                "float" when value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var f) && float.IsFinite(f) => f,
                "float" when value.ValueKind == JsonValueKind.String
                    && float.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var nf)
                    && !float.IsFinite(nf) => nf,
                "string" when value.ValueKind == JsonValueKind.String => value.GetString()!,
                _ => throw new FormatException($"entry '{entry.Name}' has an unreadable {type.GetString()} value"),
            };
            result.Add((entry.Name, parsed));
        }
        return result;
    }
}
