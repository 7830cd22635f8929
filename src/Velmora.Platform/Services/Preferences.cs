namespace Velmora.Platform;

/// <summary>
/// The program's preference store: by default a JSON file ("prefs.json") in
/// <see cref="Application.persistentDataPath"/>; a new data folder gets its own file. Tests and tools may
/// set another store, which serves until the running engine ends.
/// </summary>
public static class Preferences
{
    public const string FileName = "prefs.json";

    private static readonly object Gate = new();
    private static readonly EngineScoped<IPreferenceStore?> custom = new(nameof(Store), static () => null);
    private static IPreferenceStore? _store;
    private static string? _storeFolder;

    public static IPreferenceStore Store
    {
        get
        {
            if (custom.Value is { } set)
            {
                return set;
            }
            lock (Gate)
            {
                var folder = Application.persistentDataPath;
                if (_store is null || _storeFolder != folder)
                {
                    _store = new JsonFilePreferenceStore(Path.Combine(folder, FileName));
                    _storeFolder = folder;
                }
                return _store;
            }
        }
        set => custom.Value = value;
    }
}
