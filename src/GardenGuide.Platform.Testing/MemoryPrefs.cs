/*
 * Values are kept under their key with the type they were set as, one entry per key whatever the
 * type, and each typed getter checks that type before it returns the value.
 */
using GardenGuide.Platform.Services;

namespace GardenGuide.Platform.Testing;

/// <summary>A preference store that lives only as long as the process; for headless runs that need no file.</summary>
public sealed class MemoryPrefs : IPrefs
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    /// <summary>
    /// An int is widened: after SetInt("a", 3) this gives 3. The reverse does not hold: after
    /// SetFloat("a", 3f), GetInt("a") returns its default.
    /// </summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) ? v switch { float f => f, int i => i, _ => defaultValue } : defaultValue;
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public bool HasKey(string key) => _values.ContainsKey(key);
    public void SetInt(string key, int value) => _values[key] = value;
    public void SetFloat(string key, float value) => _values[key] = value;
    public void SetString(string key, string value) => _values[key] = value;
    public void DeleteKey(string key) => _values.Remove(key);
    public void Flush() { }
}
