/*
 * Sets are noted in a list and then passed to the inner store, while reads, deletes and flushes go
 * straight through, so the list holds sets alone and the values live in the inner store.
 */
using GardenGuide.Platform.Services;

namespace GardenGuide.Platform.Testing;

/// <summary>Passes everything to a preference store and remembers the order of the writes ("key=value").</summary>
public sealed class RecordingPrefs(IPrefs inner) : IPrefs
{
    private readonly List<string> _writes = new();

    public IPrefs Inner => inner;
    public IReadOnlyList<string> Writes => _writes;
    /// <summary>
    /// Forgets the record only; the stored values stay.
    /// </summary>
    public void ClearWrites() => _writes.Clear();

    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
    public bool HasKey(string key) => inner.HasKey(key);
    public void SetInt(string key, int value) { _writes.Add($"{key}={value}"); inner.SetInt(key, value); }
    /// <summary>
    /// The invariant culture keeps the record the same on every machine: 0.5 is noted as "key=0.5"
    /// even where the current culture writes a decimal comma.
    /// </summary>
    public void SetFloat(string key, float value) { _writes.Add(FormattableString.Invariant($"{key}={value}")); inner.SetFloat(key, value); }
    public void SetString(string key, string value) { _writes.Add($"{key}={value}"); inner.SetString(key, value); }
    public void DeleteKey(string key) => inner.DeleteKey(key);
    public void Flush() => inner.Flush();
}
