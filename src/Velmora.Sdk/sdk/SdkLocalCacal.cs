using System.Text.Json;
using Velmora.Platform;

namespace Velmora.Sdk;

/// <summary>
/// Keeps the cached account (and other records) as JSON text in the preferences. Every read parses the
/// stored text again; a caller that changes a record must store it with <see cref="SetSdkData"/>.
/// </summary>
public sealed class SdkLocalCacal : SdkSingletonTemplate<SdkLocalCacal>
{
    public const string Key = "sdklocal";

    public SdkDataSet GetSdkData() => GetAnyData<SdkDataSet>(Key);

    public void SetSdkData(SdkDataSet data) => SetAnyData(Key, data);

    public T GetAnyData<T>()
        where T : new() => GetAnyData<T>(Key);

    public void SetAnyData<T>(T data) => SetAnyData(Key, data);

    /// <summary>The record under <paramref name="key"/>; a missing, empty or unreadable text gives a new record.</summary>
    public T GetAnyData<T>(string key)
        where T : new()
    {
        var text = SdkPreferences.Store.GetString(key, "");
        if (string.IsNullOrEmpty(text))
        {
            return new T();
        }
        try
        {
            return SdkJson.FromJson<T>(text) ?? new T();
        }
        catch (JsonException ex)
        {
            Log.Error($"cached {key} unreadable: {ex.Message}");
            return new T();
        }
    }

    public void SetAnyData<T>(string key, T data)
    {
        var store = SdkPreferences.Store;
        store.SetString(key, SdkJson.ToJson(data));
        store.Save();
    }

    public void ClearData(string key)
    {
        var store = SdkPreferences.Store;
        store.DeleteKey(key);
        store.Save();
    }

    public void ClearSdkData() => ClearData(Key);
}
