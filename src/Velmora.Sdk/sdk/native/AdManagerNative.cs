/*
 * Passes ad loads and shows to the host's ad manager, or plays them out locally when ads are
 * skipped. A load first records its proxy under the ad id, then hands that proxy to the host,
 * which answers through it. A show carries only the ad id, so it finds the proxy of the latest
 * load in the shared dictionary. Init must have run before a real call can succeed; without a
 * manager object, loads and shows are answered as failed.
 */
using Velmora.Platform;
using Velmora.Platform.Native;

namespace Velmora.Sdk.Native;

/// <summary>
/// Calls into the host's ad manager. With <see cref="SdkConfig.isSkipAd"/> the ads are simulated here
/// instead: a load succeeds a second later and a show runs through show, reward and dismiss.
/// </summary>
public sealed class AdManagerNative : SdkSingletonTemplate<AdManagerNative>
{
    public NativeObject? AdManager;
    /// <summary>
    /// Keyed by ad id. A new load replaces the earlier proxy, and nothing in this class removes an
    /// entry, so a show can still find its proxy long after the load.
    /// </summary>
    public readonly Dictionary<string, AdCallBack> callbacks = [];

    public override void Init()
    {
        base.Init();
        try
        {
            AdManager = new NativeClass(NativeClassNames.AdManager).CallStatic<NativeObject>("getInstance");
        }
        catch (NativeException ex)
        {
            Log.Error("AdManager init :" + ex.Message);
        }
        Log.Debug("AdManager :" + AdManager);
    }

    private static bool Simulated => SdkMain.Config.isSkipAd;

    private static object? activity => Activity.Instance.context;

    /// <summary>Calls the host; a failed call is logged and reported through <paramref name="onError"/>.</summary>
    private void Host(string method, Action? onError, params object?[] args)
    {
        // The null check throws inside the try, so a manager that was never obtained takes the
        // same path as a failing host call: log, then onError. Exceptions of other types still
        // reach the caller.
        try
        {
            (AdManager ?? throw new NativeException("java.lang.NullPointerException", "no host ad manager")).Call(method, args);
        }
        catch (NativeException ex)
        {
            Log.Error($"{method} :{ex}");
            onError?.Invoke();
        }
    }

    private void Record(string adId, AdCallBack proxy) => callbacks[adId] = proxy;

    /// <summary>
    /// The proxy is looked up when the second has passed, not when the load starts, so the answer
    /// goes to whichever proxy is recorded for the id by then.
    /// </summary>
    private void SimulateLoad(string adId) =>
        Ticker.Instance.DelayRunAction(() => Proxy(adId)?.onAdLoadSuccess(adId), 1f);

    private AdCallBack? Proxy(string adId) => callbacks.GetValueOrDefault(adId);

    // A load or show the host cannot take is answered as a failed one, so the caller is never left waiting.
    public void SplashAdLoad(string adId, string adCodeId, string json, AdCallBack proxy)
    {
        Record(adId, proxy);
        if (Simulated)
        {
            SimulateLoad(adId);
            return;
        }
        // The failure action holds the proxy passed in rather than looking it up, so a failed call
        // is answered on the load that made it.
        Host("SplashAdLoad", () => proxy.onAdLoadFail(adId), adId, adCodeId, json, activity, proxy);
    }

    public void RewardAdLoad(string adId, string json, AdCallBack proxy)
    {
        Record(adId, proxy);
        if (Simulated)
        {
            SimulateLoad(adId);
            return;
        }
        Host("RewardAdLoad", () => proxy.onAdLoadFail(adId), adId, json, activity, proxy);
    }

    public void InterstitialAdLoad(string adId, string json, AdCallBack proxy)
    {
        Record(adId, proxy);
        if (Simulated)
        {
            SimulateLoad(adId);
            return;
        }
        Host("InterstitialAdLoad", () => proxy.onAdLoadFail(adId), adId, json, activity, proxy);
    }

    public void FeedAdLoad(string adId, string json, int x, int y, int w, int h, AdCallBack proxy)
    {
        Record(adId, proxy);
        if (Simulated)
        {
            SimulateLoad(adId);
            return;
        }
        Host("FeedAdLoad", () => proxy.onAdLoadFail(adId), adId, json, w, h, activity, proxy);
    }

    /// <summary>
    /// Runs all steps in one go on the calling thread. The reward comes before the dismiss, the
    /// order in which AdCallBackEx marks the ad rewarded and then closed. An id that was never
    /// loaded does nothing.
    /// </summary>
    private void SimulateShow(string adId, bool reward)
    {
        var p = Proxy(adId);
        if (p is null)
        {
            return;
        }
        p.onAdShow(adId);
        if (reward)
        {
            p.onRewardVerify(adId);
        }
        p.onAdDismiss(adId);
    }

    public void SplashAdShow(string adId)
    {
        if (Simulated)
        {
            SimulateShow(adId, false);
            return;
        }
        Host("SplashAdShow", () => Proxy(adId)?.onAdShowFail(adId), adId, activity);
    }

    public void RewardAdShow(string adId)
    {
        if (Simulated)
        {
            SimulateShow(adId, true);
            return;
        }
        Host("RewardAdShow", () => Proxy(adId)?.onAdShowFail(adId), adId);
    }

    public void InterstitialAdShow(string adId)
    {
        if (Simulated)
        {
            SimulateShow(adId, false);
            return;
        }
        Host("InterstitialAdShow", () => Proxy(adId)?.onAdShowFail(adId), adId);
    }

    public void FeedAdShow(string adId, int x, int y, int w, int h)
    {
        if (Simulated)
        {
            SimulateShow(adId, false);
            return;
        }
        Host("FeedAdShow", () => Proxy(adId)?.onAdShowFail(adId), adId, activity, x, y, w, h);
    }

    /// <summary>
    /// No failure action and no simulated branch: the call goes to the host even when ads are
    /// skipped, and a failure is only logged.
    /// </summary>
    public void RemveFeedView(string adId) => Host("RemveFeedView", null, adId, activity);

    public void SetFeedViewShow(string adId, bool isShow) => Host("SetVisibility", null, adId, activity, isShow);
}
