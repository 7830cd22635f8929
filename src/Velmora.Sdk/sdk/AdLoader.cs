using Velmora.Platform;
using Velmora.Sdk.Native;

namespace Velmora.Sdk;

/// <summary>The registry of ads by placement id and the loader with its retry policy.</summary>
public sealed class AdLoader : SdkSingletonTemplate<AdLoader>
{
    /// <summary>Seconds between the attempts of a preload that timed out.</summary>
    public const float ReLoadInterval = 1.5f;

    public readonly Dictionary<string, AdInfo> adInfoDic = [];

    public AdInfo? GetAdInfo(string id) => adInfoDic.GetValueOrDefault(id);

    public int GetPreLoadCount() => adInfoDic.Values.Count(i => i.status == EAdStatus.Loaded);

    public void LoadAd(string id)
    {
        if (adInfoDic.TryGetValue(id, out var info))
        {
            LoadAd(info);
        }
    }

    /// <summary>
    /// Registers the info (an ad already known keeps its status and counters and takes the new receiver
    /// and placement, except that a preload leaves an ad on screen to its show), then reports a loaded ad
    /// at once, leaves a showing ad alone, or loads from the host.
    /// </summary>
    public void LoadAd(AdInfo info)
    {
        var id = info.adParam.mPlacementId;
        if (adInfoDic.TryGetValue(id, out var known))
        {
            if (known.status == EAdStatus.Showing && info.isPreLoad)
            {
                // The ad is on screen: its reward and dismissal belong to whoever showed it, not to a
                // preload that came round to the same placement meanwhile.
                return;
            }
            if (!ReferenceEquals(known, info))
            {
                known.callBack = info.callBack;
                known.adParam = info.adParam;
            }
            info = known;
        }
        else
        {
            adInfoDic[id] = info;
        }
        switch (info.status)
        {
            case EAdStatus.Loaded:
                info.callBack.AdLoadSuccess?.Invoke(id);
                break;
            case EAdStatus.Showing:
                break;
            default:
                LoadFromHost(info);
                break;
        }
    }

    internal void LoadFromHost(AdInfo info)
    {
        info.eventInfo.loadCount++;
        var label = info.adType switch
        {
            EAdType.Splash => "SplashAdLoad item :",
            EAdType.Reward => "RewardAdLoad item :",
            EAdType.Feed => "FeedAdLoad item :",
            _ => "InterstitialAdLoad item :",
        };
        Log.Debug(label + Time.realtimeSinceStartup);
        var p = info.adParam;
        var json = p.ToJson();
        var proxy = new AdCallBackEx(info);
        info.hostLoad = proxy;
        var host = AdManagerNative.Instance;
        switch (info.adType)
        {
            case EAdType.Splash:
                host.SplashAdLoad(p.mPlacementId, p.ad_code_id, json, proxy);
                break;
            case EAdType.Reward:
                host.RewardAdLoad(p.mPlacementId, json, proxy);
                break;
            case EAdType.Feed:
                host.FeedAdLoad(p.mPlacementId, json, p.viewSize.x, p.viewSize.y, p.viewSize.width, p.viewSize.height, proxy);
                break;
            default:
                host.InterstitialAdLoad(p.mPlacementId, json, proxy);
                break;
        }
    }
}
