using Velmora.Framework;
using Velmora.Platform;

namespace Velmora.Game.Tests.Support;

/// <summary>
/// The guides shipped in the game's content. A test world records them as seen before the game starts
/// (a player who has had them), so a guide's backdrop never swallows the taps of a test about something
/// else; the guide tests ask for them.
/// </summary>
internal static class ShippedGuides
{
    public static string ConfigPath => Path.Combine(RepoPaths.Assets, "lua", "GuideConfig.json");

    public static List<GuideData> All => GuideHelper.LoadGuideData(File.ReadAllText(ConfigPath));

    /// <summary>Adds every shipped guide to the completed guides in the preference file of <paramref name="folder"/>.</summary>
    public static void MarkSeen(string folder)
    {
        var store = new JsonFilePreferenceStore(Path.Combine(folder, "prefs.json"));
        var text = store.GetString(LocalName.ComplatedGuide);
        var ids = string.IsNullOrEmpty(text) ? [] : System.Text.Json.JsonSerializer.Deserialize<List<int>>(text) ?? [];
        foreach (var guide in All)
        {
            if (!ids.Contains(guide.id))
            {
                ids.Add(guide.id);
            }
        }
        store.SetString(LocalName.ComplatedGuide, System.Text.Json.JsonSerializer.Serialize(ids));
        store.Save();
    }
}
