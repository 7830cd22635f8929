using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>Each console command's last inputs, under the command's name in the preferences, joined by "|".</summary>
public sealed class GMLocalStore : SingletonTemplate<GMLocalStore>
{
    public const char Separator = '|';

    public List<string> LoadData(string key)
    {
        var text = Preferences.Store.GetString(key);
        return string.IsNullOrEmpty(text) ? [] : [.. text.Split(Separator)];
    }

    /// <summary>
    /// Stores the inputs. The preference file is written at once: it is only written when asked, and
    /// inputs left unwritten would be gone at the next start.
    /// </summary>
    public void SaveData(string key, IEnumerable<string> values)
    {
        var text = string.Join(Separator, values ?? []);
        Log.Info("d::" + text);
        Preferences.Store.SetString(key, text);
        Preferences.Store.Save();
    }
}
