namespace GardenGuide.Platform.Services;

/// <summary>Durable key-value store of int, float and string values; a missing key reads 0 or "".</summary>
public interface IPrefs
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    bool HasKey(string key);
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    void DeleteKey(string key);
    /// <summary>Writes pending changes durably; the runtime calls it at the end of every frame.</summary>
    void Flush();
}
