namespace Velmora.Framework;

/// <summary>The persistent key-value texts the presentation layer keeps (the sound settings).</summary>
public interface ISettingsStore
{
    bool HasKey(string key);

    string? GetString(string key);

    /// <summary>Stores the text and writes the store out before returning.</summary>
    void SetString(string key, string value);
}
