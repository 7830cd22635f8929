using Velmora.Framework;

namespace Velmora.Game;

/// <summary>
/// The plots as the game server last listed them, and the redraw after a reply: every farm endpoint
/// answers with the whole list, which replaces the stored one (when it carries plots) before the plots
/// draw themselves again.
/// </summary>
public static class FarmLands
{
    /// <summary>The stored record of a plot, if the server listed it.</summary>
    public static LandListResponse.Data? Find(int landId) =>
        GameDataManager.HasInstance ? GameDataManager.Instance.LandListResponse?.land_lists?.Find(l => l.land_id == landId) : null;

    /// <summary>Keeps the reply's plot list (a reply without one leaves the stored list).</summary>
    public static void Store(LandListResponse? response) => GameDataManager.Instance.UpdateLandListResponse(response);

    /// <summary>Redraws one plot from the stored list.</summary>
    public static void Redraw(int landId)
    {
        if (GameManager.HasInstance && GameManager.Instance.lands.TryGetValue(landId, out var land))
        {
            land.SetState();
        }
    }

    /// <summary>Redraws every plot of the farm from the stored list.</summary>
    public static void RedrawAll()
    {
        if (!GameManager.HasInstance)
        {
            return;
        }
        foreach (var land in GameManager.Instance.lands.Values)
        {
            land.SetState();
        }
    }

    /// <summary>The crop's row, or none when the table does not know it.</summary>
    public static CCropConfig.Data? Crop(int cropId) =>
        GameConfigManager.Instance.GetGameConfig<CCropConfig>() is { } crops && crops.Contains(cropId) ? crops[cropId] : null;

    /// <summary>The plot's row, or none when the table does not know it.</summary>
    public static CLandConfig.Data? LandRow(int landId) =>
        GameConfigManager.Instance.GetGameConfig<CLandConfig>() is { } lands && lands.Contains(landId) ? lands[landId] : null;

    /// <summary>The harvest outcome's or land event's row, or none when the table does not know it.</summary>
    public static CSpecialConfig.Data? Special(int specialId) =>
        GameConfigManager.Instance.GetGameConfig<CSpecialConfig>() is { } specials && specials.Contains(specialId) ? specials[specialId] : null;

    /// <summary>An id as the picture key it names ("1100", "50001").</summary>
    public static string Key(int id) => id.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
