namespace Velmora.Platform;

/// <summary>
/// The program's preference store: by default a JSON file ("prefs.json") in
/// <see cref="Application.persistentDataPath"/>; a new data folder gets its own file. Tests and tools may
/// set another store.
/// </summary>
public static class Preferences
{
    public const string FileName = "prefs.json";

    private static readonly object Gate = new();
    private static IPreferenceStore? _store;
    private static string? _storeFolder;
    private static bool _custom;

    public static IPreferenceStore Store
    {
        get
        {
            lock (Gate)
            {
                var folder = Application.persistentDataPath;
                if (_store is null || (!_custom && _storeFolder != folder))
                {
                    _store = new JsonFilePreferenceStore(Path.Combine(folder, FileName));
                    _storeFolder = folder;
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
                _storeFolder = null;
            }
        }
    }
}
