using Velmora.Platform;

namespace Velmora.Sdk;

/// <summary>
/// Where the bridge's preferences live: by default "sdk-prefs.json" in the user data folder (a new data
/// folder gets its own file); the game may set its own store.
/// </summary>
public static class SdkPreferences
{
    public const string FileName = "sdk-prefs.json";

    private static readonly object Gate = new();
    private static IPreferences? _store;
    private static string? _folder;
    private static bool _custom;

    public static IPreferences Store
    {
        get
        {
            lock (Gate)
            {
                var folder = Application.persistentDataPath;
                if (_store is null || (!_custom && _folder != folder))
                {
                    _store = new FilePreferences(Path.Combine(folder, FileName));
                    _folder = folder;
                    _custom = false;
                }
                return _store;
            }
        }
        set
        {
            lock (Gate)
            {
                _store = value;
                _custom = value is not null;
                _folder = null;
            }
        }
    }
}
