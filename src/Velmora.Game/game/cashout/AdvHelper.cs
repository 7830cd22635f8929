using System.Globalization;
using Velmora.Framework;
using Velmora.Platform;
using Velmora.Sdk;

namespace Velmora.Game;

/// <summary>
/// The one way the game plays an ad: by placement key (a row of the ad table, e.g. "108") and, for ads
/// the operator rations, a control position (a row of the cloud table, e.g. 1020; -1 = not controlled).
/// <para>How a screen uses it:</para>
/// <list type="bullet">
/// <item>Rewarded video before a grant: <c>AdvHelper.Instance.LoadAndShowImp("108", -1, "", ok =&gt; { if (ok) SendTheRequest(); })</c>.
/// <c>ok</c> is true only when the reward was verified; a skipped (closed early) or failed video reports false,
/// and the player has already seen "看完激励视频才能领奖励！", so the caller grants nothing and says nothing more.
/// Send the grant to the server only on true; the server decides the amount.</item>
/// <item>Interstitial at a controlled position, no callbacks: <c>AdvHelper.Instance.LoadAndShowImp("307", 1070)</c>.
/// Cloud control may refuse it (cooldown, stage); that reports false at once and shows nothing.</item>
/// <item>Feed ad while a screen is open: in its load <c>AdvHelper.Instance.LoadAndShowFeedAdImp("205", "", -1, ok =&gt; feedRect.SetActive(ok))</c>,
/// and <c>AdvHelper.Instance.CloseFeedAd("205")</c> when it closes (a feed that shows after its screen closed is removed at once).</item>
/// <item>Won currency flies to the bar with <c>EventCenter.CurrencyEffectEvent.BroadcastMessage(new CurrencyEffectInfo { currencyID = 1002,
/// currencyCount = n, startPosition = screenPoint, onCountShow = () =&gt; GameDataManager.Instance.UpdatePlayerData() })</c>:
/// refreshing in <c>onCountShow</c> makes the balance roll, and its sound play, as the first coin lands.</item>
/// </list>
/// Every result arrives on the main thread, exactly once for a request that reached the ad service.
/// </summary>
public sealed class AdvHelper : SingletonTemplate<AdvHelper>
{
    /// <summary>What the player sees when a rewarded video was not watched to its end or did not come.</summary>
    public const string RewardTip = "看完激励视频才能领奖励！";

    /// <summary>The loaded ad table (it hands itself over when it arrives).</summary>
    public CAdConfig? cAdConfig;

    /// <summary>Feed keys whose screen is open, so a feed that shows after its screen closed is taken down.</summary>
    private readonly HashSet<string> _openFeeds = new(StringComparer.Ordinal);

    /// <summary>The placement id each feed key was last shown with (it may be the replacement).</summary>
    private readonly Dictionary<string, string> _feedIds = new(StringComparer.Ordinal);

    /// <summary>Plays a full-screen ad (rewarded, interstitial or splash) of the placement key.</summary>
    public void LoadAndShowImp(string advkey, int ctrkey = -1, string eventName = "", Action<bool>? adResult = null, Action? click = null, Action? close = null) =>
        Play(advkey, ctrkey, eventName, adResult, click, close);

    /// <summary>The full-screen request; the placement id it asked for, or null when it ended at once.</summary>
    private string? Play(string advkey, int ctrkey, string eventName, Action<bool>? adResult, Action? click, Action? close)
    {
        if (!Placement(advkey, ctrkey, eventName, out var placement, out var type))
        {
            adResult?.Invoke(false);
            return null;
        }
        var reported = false;
        void Result(bool b)
        {
            if (reported)
            {
                return;
            }
            reported = true;
            adResult?.Invoke(b);
            if (!b && type == EAdType.Reward)
            {
                UITools.OpenUIRollTipMsgBox(RewardTip);
            }
        }
        void Close()
        {
            close?.Invoke();
            if (type == EAdType.Reward)
            {
                // The ad service says nothing of a video closed before its reward: the caller hears "no" here.
                Result(false);
            }
        }
        var id = placement!.mPlacementId;
        ShowWhenAllowed(id, () => AdService.Instance.LoadAndShow(type, placement, Result, click, Close, placement.isPreload));
        return id;
    }

    /// <summary>
    /// A full-screen ad that must come in time, through <see cref="LoadAndShowImp"/>. <paramref name="done"/>
    /// runs exactly once: when the ad is not allowed or not configured, fails, is dismissed, has not
    /// loaded within <paramref name="loadTimeout"/> seconds of game time (then a late load stays loaded for
    /// later but is not shown now, so it never appears over what follows), or has not been dismissed
    /// <paramref name="showTimeout"/> seconds after its show was asked for.
    /// </summary>
    public void LoadAndShowInTime(string advkey, int ctrkey, float loadTimeout, float showTimeout, Action done)
    {
        ArgumentNullException.ThrowIfNull(done);
        var over = false;
        var showAsked = false;
        void Done()
        {
            if (!over)
            {
                over = true;
                done();
            }
        }
        var id = Play(advkey, ctrkey, "", ok =>
        {
            if (!ok)
            {
                Done();
            }
        }, null, Done);
        if (over)
        {
            return;
        }
        if (id is null || AdLoader.Instance.GetAdInfo(id) is not { } info)
        {
            Done();
            return;
        }
        void WatchShow()
        {
            showAsked = true;
            Scheduler.DaleyScheduler(showTimeout, () =>
            {
                if (!over)
                {
                    Log.Debug($"ad {advkey} still up after {showTimeout} s; going on");
                }
                Done();
            });
        }
        if (info.status is EAdStatus.Showing || AdService.Instance.current == info)
        {
            // It was loaded already and its show has just been asked for.
            WatchShow();
            return;
        }
        var callBack = info.callBack;
        var show = callBack.AdLoadSuccess;
        callBack.AdLoadSuccess = loadedId =>
        {
            if (over)
            {
                // Too late: what follows has begun; the ad stays loaded for another time.
                return;
            }
            WatchShow();
            show?.Invoke(loadedId);
        };
        Scheduler.DaleyScheduler(loadTimeout, () =>
        {
            if (!showAsked && !over)
            {
                Log.Debug($"ad {advkey} not loaded in time");
                Done();
            }
        });
    }

    /// <summary>
    /// Shows a feed ad. Without <paramref name="uiname"/> it shows as soon as it has loaded; with one it is
    /// shown only if the screen of that name is still open once loaded. A feed whose screen has closed by
    /// the time it shows is removed at once.
    /// </summary>
    public void LoadAndShowFeedAdImp(string advkey, string uiname = "", int ctrkey = -1, Action<bool>? onResult = null, Action? _click = null, Action? _close = null)
    {
        if (!Placement(advkey, ctrkey, "", out var placement, out var type))
        {
            onResult?.Invoke(false);
            return;
        }
        var id = placement!.mPlacementId;
        _feedIds[advkey] = id;
        if (string.IsNullOrEmpty(uiname))
        {
            _openFeeds.Add(advkey);
            ShowWhenAllowed(id, () => AdService.Instance.LoadAndShow(type, placement, b =>
            {
                if (b && !_openFeeds.Contains(advkey))
                {
                    AdService.Instance.CloseFeedAd(id);
                }
                onResult?.Invoke(b);
            }, _click, _close, placement.isPreload));
            return;
        }
        AdService.Instance.Load(type, placement, loaded =>
        {
            if (!loaded || !GameUIManager.Instance.IsHasUI(uiname))
            {
                onResult?.Invoke(false);
                return;
            }
            AdService.Instance.Show(id, placement.isPreload, null, () =>
            {
                if (!GameUIManager.Instance.IsHasUI(uiname))
                {
                    AdService.Instance.CloseFeedAd(id);
                }
                onResult?.Invoke(true);
            }, _click, _close);
        }, false);
    }

    /// <summary>Seconds the show guard of the ad service still holds (it drops, unreported, a show this soon after the last).</summary>
    private static float GuardLeft => AdShower.timeCount + ShowGuardSeconds - Time.time;

    /// <summary>The ad service's show guard.</summary>
    public const float ShowGuardSeconds = 0.5f;

    /// <summary>
    /// Asks for a load-and-show so that it is answered: the ad service drops, without telling anybody, a
    /// show within half a second of the last one (a feed opening with its screen, then a tap on the screen's
    /// rewarded button, is that soon) and a request for an ad still on screen, which would leave the caller
    /// waiting for an answer that never comes. Such a request waits until it can be served.
    /// </summary>
    private static void ShowWhenAllowed(string id, Action request)
    {
        if (AdLoader.Instance.GetAdInfo(id) is { status: EAdStatus.Showing })
        {
            // The ad service ignores a request for an ad still on screen; the dismissal is on its way
            // (the player closed it a moment ago): the request goes once it has come.
            RoutineRunner.Instance.StartRoutine(EWorkType.Normal, AfterShowing(id, request));
            return;
        }
        if (AdService.Instance.IsLoaded(id) && GuardLeft >= 0f)
        {
            // Loaded already: it would be shown at once, inside the guard.
            Scheduler.DaleyScheduler(GuardLeft + 0.05f, request);
            return;
        }
        request();
        if (AdLoader.Instance.GetAdInfo(id) is not { status: not (EAdStatus.Loaded or EAdStatus.Showing) } info)
        {
            return;
        }
        var callBack = info.callBack;
        var show = callBack.AdLoadSuccess;
        callBack.AdLoadSuccess = loadedId =>
        {
            if (GuardLeft >= 0f)
            {
                Scheduler.DaleyScheduler(GuardLeft + 0.05f, () =>
                {
                    // Still this request's ad: a later request for the same placement answers for itself.
                    if (ReferenceEquals(info.callBack, callBack))
                    {
                        show?.Invoke(loadedId);
                    }
                });
                return;
            }
            show?.Invoke(loadedId);
        };
    }

    private static System.Collections.IEnumerator AfterShowing(string id, Action request)
    {
        while (AdLoader.Instance.GetAdInfo(id) is { status: EAdStatus.Showing })
        {
            yield return null;
        }
        ShowWhenAllowed(id, request);
    }

    /// <summary>Removes the feed ad of the key (nothing for a key that is not configured).</summary>
    public void CloseFeedAd(string advkey)
    {
        _openFeeds.Remove(advkey);
        var id = _feedIds.TryGetValue(advkey, out var shown) ? shown : cAdConfig?.Get(advkey)?.ad_id.Trim();
        if (!string.IsNullOrEmpty(id))
        {
            AdService.Instance.CloseFeedAd(id);
        }
    }

    /// <summary>
    /// The control test and the placement of one request; false (with the reason logged) when it may not
    /// play, the key is not configured, or the row's type or placement id is missing.
    /// </summary>
    private bool Placement(string advkey, int ctrkey, string eventName, out AdParamBuilder? placement, out EAdType type)
    {
        placement = null;
        type = EAdType.Splash;
        if (ctrkey != -1 && !CloudController.Instance.IsCanPlay(ctrkey))
        {
            Log.Debug("CloudController.Instance.IsCanPlay :" + "False");
            return false;
        }
        placement = GetAdParamBuilder(advkey, ctrkey, eventName);
        if (placement is null)
        {
            Log.Debug("adParamBuilder为空");
            return false;
        }
        if (placement.mPlacementId.Length == 0 || !TryAdType(placement, out type))
        {
            // The caller is told at once rather than left waiting for an ad that is never asked for.
            Log.Error("广告参数异常：" + placement.ToJson());
            placement = null;
            return false;
        }
        return true;
    }

    /// <summary>The placement's ad type; a number that is no ad type reads as a splash, no number at all is no placement.</summary>
    internal static bool TryAdType(AdParamBuilder placement, out EAdType type)
    {
        type = EAdType.Splash;
        if (!int.TryParse(placement.ad_type, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
        {
            return false;
        }
        type = Enum.IsDefined(typeof(EAdType), number) ? (EAdType)number : EAdType.Splash;
        return true;
    }

    /// <summary>The placement of one request: the row of the key, or its replacement when cloud control says so.</summary>
    private AdParamBuilder? GetAdParamBuilder(string advkey, int ctrkey, string eventName)
    {
        var replace = CloudController.Instance.IsReplaceAd(ctrkey, eventName);
        Log.Debug("eventName :" + eventName + " isReplace : " + replace);
        if (cAdConfig?.Get(advkey) is not { } row)
        {
            return null;
        }
        var w = Screen.width;
        var h = Screen.height;
        var placement = new AdParamBuilder()
            .SetAdScenesName(row.ad_desc)
            .SetAdPosName(row.ad_name)
            .SetViewSize(new RectInt(0, h - (h / 4), w, h / 4))
            .SetAdId((replace ? row.ad_id1 : row.ad_id).Trim())
            .SetAdType((replace ? row.ad_type1 : row.ad_type).Trim());
        if (CloudController.Instance.GetInfo(ctrkey).cd > 0 && placement.mPlacementId.Length > 0)
        {
            CloudController.Instance.JoinAd(placement.mPlacementId);
        }
        return placement;
    }
}
