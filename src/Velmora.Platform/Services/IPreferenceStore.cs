namespace Velmora.Platform;

/// <summary>
/// The persistent key-value preferences: texts, whole numbers and floats by key, kept across restarts.
/// Changes reach the disk when <see cref="Save"/> runs.
/// </summary>
public interface IPreferenceStore
{
    bool HasKey(string key);

    string GetString(string key, string defaultValue = "");

    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    void SetString(string key, string value);

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Every key, in no particular order.</summary>
    IReadOnlyCollection<string> Keys { get; }

    /// <summary>Writes the current values to the disk.</summary>
    void Save();
}
