namespace Velmora.Sdk;

/// <summary>
/// The persistent key-value preferences the bridge keeps its account and message queue in. The game may
/// hand the bridge its own store (<see cref="SdkPreferences.Store"/>) so that both share one file.
/// </summary>
public interface IPreferences
{
    bool HasKey(string key);

    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    void DeleteKey(string key);

    /// <summary>Writes the values to storage now.</summary>
    void Save();
}
