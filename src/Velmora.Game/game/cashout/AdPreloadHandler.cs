using System.Collections;
using Velmora.Framework;
using Velmora.Platform;
using Velmora.Sdk;

namespace Velmora.Game;

/// <summary>Preloads the placements the ad table marks for preloading, one a second, once the table has arrived.</summary>
public static class AdPreloadHandler
{
    /// <summary>How many ads may be held loaded by preloads in this game.</summary>
    public const int MaxPreloadCount = 10;

    /// <summary>Raises the preload cap to 10 and preloads every marked placement in table order, a second apart.</summary>
    public static void LoadNormal()
    {
        AdService.MaxPreloadCount = MaxPreloadCount;
        if (AdvHelper.Instance.cAdConfig is not { } config)
        {
            Log.Error("AdvHelper.Instance.cAdConfig is null ");
            return;
        }
        RoutineRunner.Instance.StartRoutine(EWorkType.Normal, Preload(config.adList.list.ToArray()));
    }

    private static IEnumerator Preload(AdParamBuilder[] placements)
    {
        foreach (var placement in placements)
        {
            if (!placement.isPreload || !AdvHelper.TryAdType(placement, out var type))
            {
                continue;
            }
            if (AdLoader.Instance.GetAdInfo(placement.mPlacementId) is not null)
            {
                // Asked for already (a player's tap came first): a preload now would take over that
                // request's answers, and its ad would never be shown to the one waiting for it.
                continue;
            }
            AdService.Instance.Load(type, placement, null, true);
            yield return WaitForSecondsCache.GetWaitForSeconds(1f);
        }
    }

    /// <summary>Preloads the configured placement whose placement id is <paramref name="adId"/>.</summary>
    public static void LoadAd(string adId)
    {
        if (AdvHelper.Instance.cAdConfig is not { } config)
        {
            Log.Error("AdvHelper.Instance.cAdConfig is null ");
            return;
        }
        if (config.adList.GetAdParamByAdId(adId) is { } placement && AdvHelper.TryAdType(placement, out var type))
        {
            AdService.Instance.Load(type, placement, null, true);
        }
    }

    /// <summary>Preloads the placement of the ad table's row <paramref name="id"/>.</summary>
    public static void LoadAdById(string id)
    {
        if (AdvHelper.Instance.cAdConfig is not { } config)
        {
            Log.Error("AdvHelper.Instance.cAdConfig is null ");
            return;
        }
        if (config.Get(id) is not { } row)
        {
            Log.Error("not found id :" + id);
            return;
        }
        LoadAd(row.ad_id.Trim());
    }
}
