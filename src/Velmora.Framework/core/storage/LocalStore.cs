using System.Text.Json;
using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>Typed records and texts in the persistent preferences, records kept as JSON text.</summary>
public sealed class LocalStore : SingletonTemplate<LocalStore>
{
    private static IPreferenceStore Store => Preferences.Store;

    /// <summary>Writes the record as JSON under the key and flushes.</summary>
    public void SetAnyData<T>(string key, T record)
    {
        Store.SetString(key, JsonCodec.Write(record));
        Store.Save();
    }

    /// <summary>The record under the key; a new one with default values when the key is missing, empty or unreadable.</summary>
    public T GetAnyData<T>(string key)
        where T : new()
    {
        var text = Store.GetString(key);
        if (string.IsNullOrEmpty(text))
        {
            return new T();
        }
        try
        {
            return JsonCodec.ReadExact<T>(text) ?? new T();
        }
        catch (JsonException ex)
        {
            Log.Warning($"stored '{key}' is not a {typeof(T).Name}: {ex.Message}");
            return new T();
        }
    }

    public static void SetStringValue(string key, string text)
    {
        Store.SetString(key, text ?? "");
        Store.Save();
    }

    public static string GetStringValue(string key) => Store.GetString(key);

    public bool IsHasKey(string key) => Store.HasKey(key);

    /// <summary>Deletes the key (reaches the disk with the next flush).</summary>
    public void ClearData(string key) => Store.DeleteKey(key);

    /// <summary>Deletes every key and flushes (the developer console's store clearing).</summary>
    public void ClearAllData()
    {
        Store.DeleteAll();
        Store.Save();
    }
}
