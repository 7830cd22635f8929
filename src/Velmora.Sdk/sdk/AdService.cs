/*
 * Turns the game's requests into work for AdLoader and AdShower by wiring callbacks onto an
 * AdInfo. Load only fetches an ad and reports the result, Show needs one already loaded, and
 * LoadAndShow chains the two by starting the show from its success callback. As the ad moves on,
 * those callbacks run the caller's actions, the global listeners and, when enabled, tracking.
 * Dismissals from both show paths end in one shared method, which may preload the placement again.
 */
using System.Globalization;
using Velmora.Platform;
using Velmora.Sdk.Native;

namespace Velmora.Sdk;

/// <summary>The ad facade the game uses: load, show, load-and-show, feed ads, queries and global listeners.</summary>
public sealed class AdService : SdkSingletonTemplate<AdService>
{
    /// <summary>How many placements may be loaded and waiting at once.</summary>
    public static int MaxPreloadCount
    {
        get => maxPreloadCount.Value;
        set => maxPreloadCount.Value = value;
    }

    private static readonly EngineScoped<int> maxPreloadCount = new(nameof(MaxPreloadCount), static () => 5);

    /// <summary>
    /// Set just before AdShower is called and cleared when the dismissal arrives.
    /// </summary>
    public AdInfo? current;
    public bool enableTrack;
    public Action<string, bool>? onAdLoadResult;
    public Action<string>? onAdShow;
    public Action<string>? onAdClose;
    public Action<string>? onAdClick;

    /// <summary>
    /// Text that is not a whole number throws here, before anything is registered or tracked.
    /// </summary>
    private static EAdType TypeOf(AdParamBuilder p) => (EAdType)int.Parse(p.ad_type, NumberStyles.Integer, CultureInfo.InvariantCulture);

    public void Load(AdParamBuilder adParam, Action<bool>? loadResult, bool isPreLoad) => Load(TypeOf(adParam), adParam, loadResult, isPreLoad);

    public void Load(EAdType adType, AdParamBuilder adParam, Action<bool>? loadResult, bool isPreLoad)
    {
        // Only preloads are limited: with a maximum of 5 and five ads loaded, the next one reports
        // false to its caller without reaching the loader or the global listener.
        if (isPreLoad && IsLoadOut())
        {
            Log.Warning("已经超出预计上限!");
            loadResult?.Invoke(false);
            return;
        }
        var info = new AdInfo(adParam, adType, isPreLoad);
        void Failed(string id)
        {
            loadResult?.Invoke(false);
            onAdLoadResult?.Invoke(id, false);
        }
        info.callBack.AdLoadFail = Failed;
        info.callBack.AdLoadTimeout = Failed;
        info.callBack.AdLoadSuccess = id =>
        {
            loadResult?.Invoke(true);
            onAdLoadResult?.Invoke(id, true);
        };
        // For an ad that is already loaded, the success callback runs inside this call, before
        // Load returns.
        AdLoader.Instance.LoadAd(info);
    }

    public void LoadAndShow(AdParamBuilder adParam, Action<bool>? result, Action? click, Action? close, bool repeat) =>
        LoadAndShow(TypeOf(adParam), adParam, result, click, close, repeat);

    /// <summary>
    /// Loads if needed and shows as soon as loaded. A rewarded video reports true only when the reward is
    /// verified; every type reports false on a failed load, a load timeout or a failed show.
    /// </summary>
    public void LoadAndShow(EAdType adType, AdParamBuilder adParam, Action<bool>? result, Action? click, Action? close, bool repeat)
    {
        if (enableTrack)
        {
            AdTrack(AdEventName.ad_trigger, new AdTrackFeild(adParam));
        }
        // Reusing the registered record keeps its status and counters, so an ad preloaded earlier
        // can be shown without another load.
        var info = AdLoader.Instance.GetAdInfo(adParam.mPlacementId) ?? new AdInfo(adParam, adType, false);
        info.adParam = adParam;
        info.isPreLoad = false;
        info.adType = adType;
        var cb = new AdInfoCallBack();
        cb.AdClicked = id =>
        {
            click?.Invoke();
            if (enableTrack)
            {
                AdTrack(AdEventName.ad_click, new AdTrackFeild(info.adParam));
            }
            onAdClick?.Invoke(id);
        };
        void Failed(string id)
        {
            result?.Invoke(false);
            if (enableTrack)
            {
                // A failed load, a timeout and a failed show are all tracked under the show event,
                // with both flags false.
                AdTrack(AdEventName.ad_show, new AdShowTrackFeild(info.adParam, false, false));
            }
            onAdLoadResult?.Invoke(id, false);
        }
        cb.AdLoadFail = Failed;
        cb.AdLoadTimeout = Failed;
        cb.AdShowFail = Failed;
        cb.AdLoadSuccess = id =>
        {
            current = info;
            Log.Debug(string.Format("show ad id: {0},type:{1}, scene: {2}", info.adParam.mPlacementId, info.adParam.ad_type, info.adParam.ad_scenes_name));
            AdShower.Instance.ShowAd(info.adParam.mPlacementId);
            onAdLoadResult?.Invoke(id, true);
        };
        cb.AdDismiss = id => Dismissed(info, id, close, repeat);
        if (adType == EAdType.Reward)
        {
            // The only place a rewarded video reports true: one closed without verification runs
            // the close action but never this.
            cb.RewardVerify = _ =>
            {
                Log.Debug(" adInfo.callBack.RewardVerify ");
                result?.Invoke(true);
                if (enableTrack)
                {
                    AdTrack(AdEventName.ad_video_complete, new AdTrackFeild(info.adParam));
                }
            };
            cb.AdShow = id =>
            {
                onAdShow?.Invoke(id);
                if (enableTrack)
                {
                    AdTrack(AdEventName.ad_show, new AdShowTrackFeild(info.adParam, true, true));
                }
            };
        }
        else
        {
            cb.AdShow = id =>
            {
                // Other types have no reward to wait for, so appearing on screen counts as
                // success.
                result?.Invoke(true);
                if (enableTrack)
                {
                    AdTrack(AdEventName.ad_show, new AdShowTrackFeild(info.adParam, true, true));
                }
                onAdShow?.Invoke(id);
            };
        }
        // The callbacks must be in place before LoadAd, which reports a loaded ad at once and so
        // starts the show from inside that call.
        info.callBack = cb;
        AdLoader.Instance.LoadAd(info);
    }

    private void Dismissed(AdInfo info, string id, Action? close, bool repeat)
    {
        // Cleared before the close action runs, so an ad which that action starts is not wiped
        // from here.
        current = null;
        close?.Invoke();
        onAdClose?.Invoke(id);
        Log.Debug(" adInfo.callBack.AdDismiss ");
        if (enableTrack)
        {
            AdTrack(AdEventName.ad_close, new AdTrackFeild(info.adParam));
        }
        if (repeat && !IsLoadOut())
        {
            // Empty receivers make this a silent preload; the old success callback would put the
            // ad straight back on screen. The status must have left Showing by now, because LoadAd
            // ignores a preload of an ad on screen.
            info.callBack = new AdInfoCallBack();
            info.isPreLoad = true;
            AdLoader.Instance.LoadAd(info);
        }
    }

    /// <summary>Shows an ad that is already loaded.</summary>
    public void Show(string id, bool repeat, Action? rewardVerify, Action? show, Action? click, Action? close)
    {
        var info = AdLoader.Instance.GetAdInfo(id);
        Log.Debug(string.Format("show ad id: {0},type:{1}, scene: {2}", id, info?.adParam.ad_type, info?.adParam.ad_scenes_name));
        if (info is null)
        {
            return;
        }
        if (info.status != EAdStatus.Loaded)
        {
            Log.Error("广告还没准备好！");
            return;
        }
        if (enableTrack)
        {
            AdTrack(AdEventName.ad_trigger, new AdTrackFeild(info.adParam));
        }
        // Changes the existing receiver in place: the four handlers below are replaced, while
        // those for load results stay as the earlier load set them.
        var cb = info.callBack;
        cb.AdShow = sid =>
        {
            show?.Invoke();
            if (enableTrack)
            {
                AdTrack(AdEventName.ad_show, new AdShowTrackFeild(info.adParam, true, true));
            }
            onAdShow?.Invoke(sid);
        };
        cb.AdClicked = sid =>
        {
            click?.Invoke();
            if (enableTrack)
            {
                AdTrack(AdEventName.ad_click, new AdTrackFeild(info.adParam));
            }
            onAdClick?.Invoke(sid);
        };
        cb.AdDismiss = sid => Dismissed(info, sid, close, repeat);
        cb.RewardVerify = _ =>
        {
            rewardVerify?.Invoke();
            if (enableTrack)
            {
                AdTrack(AdEventName.ad_video_complete, new AdTrackFeild(info.adParam));
            }
        };
        current = info;
        AdShower.Instance.ShowAd(id);
    }

    /// <summary>Removes a feed ad that is on screen.</summary>
    public void CloseFeedAd(string id)
    {
        var info = AdLoader.Instance.GetAdInfo(id);
        // Also covers an unknown id, since a null info does not match the pattern.
        if (info is not { status: EAdStatus.Showing })
        {
            return;
        }
        AdManagerNative.Instance.RemveFeedView(id);
        // With the status back at None, the next LoadAd for this placement asks the host again
        // instead of treating the ad as still showing.
        info.status = EAdStatus.None;
        if (enableTrack)
        {
            AdTrack(AdEventName.ad_close, new AdTrackFeild(info.adParam));
        }
        onAdClose?.Invoke(id);
    }

    /// <summary>Hides or shows again a feed ad that is on screen.</summary>
    public void ShowFeedAd(string id, bool isShow)
    {
        if (AdLoader.Instance.GetAdInfo(id) is { status: EAdStatus.Showing })
        {
            AdManagerNative.Instance.SetFeedViewShow(id, isShow);
        }
    }

    /// <summary>
    /// An unknown id gives a null status, which compares as false.
    /// </summary>
    public bool IsLoaded(string id) => AdLoader.Instance.GetAdInfo(id)?.status == EAdStatus.Loaded;

    public AdSpokesman? GetAdInfo(string id) => AdLoader.Instance.GetAdInfo(id) is { } i ? new AdSpokesman(i) : null;

    public AdSpokesman? GetCurrentAdInfo() => current is null ? null : new AdSpokesman(current);

    public void AdTrack(string name, object obj)
    {
        // Checked again because outside callers can reach this method directly; the callers in
        // this class test first to avoid building the event object for nothing.
        if (enableTrack)
        {
            TaAPIHelper.Track(name, obj);
        }
    }

    /// <summary>
    /// Counts ads whose status is Loaded, not loads still in flight: at a maximum of 5, four loaded
    /// ads leave room and five do not.
    /// </summary>
    private static bool IsLoadOut() => AdLoader.Instance.GetPreLoadCount() >= MaxPreloadCount;
}
