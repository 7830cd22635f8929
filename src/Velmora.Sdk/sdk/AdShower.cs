using Velmora.Platform;
using Velmora.Sdk.Native;

namespace Velmora.Sdk;

/// <summary>Shows loaded ads; a show within half a second of the last one (of any ad) is dropped.</summary>
public sealed class AdShower : SdkSingletonTemplate<AdShower>
{
    /// <summary>The game time of the last show; a new engine's clock starts again at 0, and so does this.</summary>
    public static float timeCount
    {
        get => lastShow.Value;
        set => lastShow.Value = value;
    }

    private static readonly EngineScoped<float> lastShow = new(nameof(timeCount), static () => 0f);

    public void ShowAd(string adId)
    {
        Log.Debug("ShowAd ad:" + adId);
        var info = AdLoader.Instance.GetAdInfo(adId);
        if (info is null || info.status != EAdStatus.Loaded)
        {
            return;
        }
        if (Time.time - timeCount <= 0.5f)
        {
            return;
        }
        info.eventInfo.showCount++;
        var host = AdManagerNative.Instance;
        switch (info.adType)
        {
            case EAdType.Splash:
                host.SplashAdShow(adId);
                break;
            case EAdType.Reward:
                host.RewardAdShow(adId);
                break;
            case EAdType.Feed:
                var v = info.adParam.viewSize;
                host.FeedAdShow(adId, v.x, v.y, v.width, v.height);
                break;
            default:
                host.InterstitialAdShow(adId);
                break;
        }
        timeCount = Time.time;
    }
}
