/*
 * Simulates an ad network per placement id, keeping one slot for each id with its latest proxy,
 * loaded flag, creative and price. A load draws its outcome and delay up front, then posts a
 * loading callback and a delayed answer to the ad thread; only a successful answer marks the slot
 * loaded. A show consumes that mark, puts a panel or banner on screen through NativeUi and passes
 * along delegates that post events back to the ad thread. So each show needs a successful load
 * finished before it, or it ends in onAdShowFail.
 */
using System.Globalization;
using Velmora.Platform;
using Velmora.Platform.Native;

namespace Velmora.Host.Native;

/// <summary>
/// The host activity's ad manager on the desktop, with a stand-in ad network: a load takes a short random
/// time and may fail or time out (as configured); shows draw the ad over the game. Every callback comes
/// on the ad network's own thread.
/// </summary>
public sealed class AdManager
{
    private readonly DesktopNative _native;
    /// <summary>
    /// Guards the slot table and the slots' load state. Proxies are called after it is released, so
    /// a slow callback does not block other threads' loads and shows.
    /// </summary>
    private readonly object _gate = new();
    private readonly Dictionary<string, Slot> _slots = [];

    internal AdManager(DesktopNative native)
    {
        _native = native;
    }

    private NativeThread Thread => _native.AdThread;

    private DesktopNativeOptions Options => _native.Options;

    /// <summary>Placements the SDK was told to preload (from adPreload).</summary>
    public int PreloadListed { get; private set; }

    private sealed class Slot
    {
        public NativeProxy? Proxy;
        public bool Loaded;
        public AdCreative Creative = null!;
        public double Ecpm;
        /// <summary>
        /// Counts the loads of this placement. After two quick loads it is 2, so the first load's
        /// answer, holding 1, returns without reporting a result.
        /// </summary>
        public int Generation;
    }

    /// <summary>
    /// Creates the slot on first use. Load calls this with the lock already held, which works
    /// because C# locks are reentrant.
    /// </summary>
    private Slot SlotOf(string adId)
    {
        lock (_gate)
        {
            if (!_slots.TryGetValue(adId, out var s))
            {
                s = new Slot();
                _slots[adId] = s;
            }
            return s;
        }
    }

    /// <summary>
    /// The proxy is null when a placement is shown that was never loaded; nobody is told then.
    /// </summary>
    private static void Tell(NativeProxy? proxy, string method, string adId)
    {
        if (proxy is not null)
        {
            proxy.Invoke(method, adId);
        }
    }

    /// <summary>
    /// False for an unknown id, while a load is pending and once a show has taken the ad; asking
    /// creates no slot.
    /// </summary>
    public bool IsLoaded(string adId)
    {
        lock (_gate)
        {
            return _slots.TryGetValue(adId, out var s) && s.Loaded;
        }
    }

    // ---- loads ----

    public void SplashAdLoad(string adId, string adCodeId, string json, object? activity, NativeProxy proxy) => Load(adId, proxy);

    /// <summary>
    /// The slot does not record which kind of load filled it, so the id alone links a load to a
    /// show.
    /// </summary>
    public void RewardAdLoad(string adId, string json, object? activity, NativeProxy proxy) => Load(adId, proxy);

    public void InterstitialAdLoad(string adId, string json, object? activity, NativeProxy proxy) => Load(adId, proxy);

    public void FeedAdLoad(string adId, string json, int w, int h, object? activity, NativeProxy proxy) => Load(adId, proxy);

    private void Load(string adId, NativeProxy proxy)
    {
        if (string.IsNullOrEmpty(adId))
        {
            throw new NativeException("java.lang.IllegalArgumentException", "empty placement id");
        }
        int generation;
        AdLoadOutcome outcome;
        int delay;
        lock (_gate)
        {
            var slot = SlotOf(adId);
            slot.Proxy = proxy;
            // An ad loaded earlier is given up here, even if the new load then fails.
            slot.Loaded = false;
            generation = ++slot.Generation;
            var rnd = Options.Random;
            outcome = Options.AdOutcome;
            if (outcome == AdLoadOutcome.Random)
            {
                var roll = rnd.NextDouble();
                // One roll is split into adjoining bands. With a fail rate of 0.1 and a timeout
                // rate of 0.2, a roll of 0.05 fails, 0.25 times out and 0.6 succeeds.
                outcome = roll < Options.AdFailRate ? AdLoadOutcome.Fail : roll < Options.AdFailRate + Options.AdTimeoutRate ? AdLoadOutcome.Timeout : AdLoadOutcome.Success;
            }
            // The upper bound of Next is exclusive, hence the + 1. Math.Max keeps the range valid
            // if the maximum is below the minimum: 300 and 100 give Next(300, 301), so 300 ms.
            delay = outcome == AdLoadOutcome.Timeout ? Options.AdTimeoutMs : rnd.Next(Options.AdLoadMinMs, Math.Max(Options.AdLoadMinMs, Options.AdLoadMaxMs) + 1);
        }
        Thread.Post(() => Tell(proxy, "onAdLoading", adId));
        Thread.PostDelayed(() =>
        {
            NativeProxy? target;
            lock (_gate)
            {
                var slot = SlotOf(adId);
                if (slot.Generation != generation)
                {
                    return; // a newer load of the same placement answers instead
                }
                target = slot.Proxy;
                if (outcome == AdLoadOutcome.Success)
                {
                    slot.Loaded = true;
                    slot.Creative = AdCreative.Pick(Options.Random);
                    // Ranges from 5 to 80; a draw of 0.5 gives 42.5.
                    slot.Ecpm = Math.Round(5 + (Options.Random.NextDouble() * 75), 2);
                }
            }
            Tell(target, outcome switch
            {
                AdLoadOutcome.Success => "onAdLoadSuccess",
                AdLoadOutcome.Timeout => "onAdLoadTimeout",
                _ => "onAdLoadFail",
            }, adId);
        }, TimeSpan.FromMilliseconds(delay));
    }

    /// <summary>Takes the loaded ad of a placement for showing (each load shows once), or null.</summary>
    private Slot? Take(string adId)
    {
        // Checking and clearing the flag under one lock keeps two shows from taking the same load.
        lock (_gate)
        {
            if (!_slots.TryGetValue(adId, out var s) || !s.Loaded)
            {
                return null;
            }
            s.Loaded = false;
            return s;
        }
    }

    /// <summary>
    /// The proxy is captured when the ad is shown, so a later load with another proxy does not
    /// redirect this ad's events.
    /// </summary>
    private Action Later(NativeProxy? proxy, string method, string adId) => () => Thread.Post(() => Tell(proxy, method, adId));

    private Action Shown(NativeProxy? proxy, string adId, double ecpm) => () =>
    {
        // Set before the callback is posted, so an onAdShow handler finds this ad's price already
        // in place.
        _native.LastEcpm = ecpm;
        Thread.Post(() => Tell(proxy, "onAdShow", adId));
    };

    /// <summary>
    /// Returns true when the caller must stop; a false result is what lets the shows use slot!
    /// afterwards.
    /// </summary>
    private bool ShowFailed(string adId, Slot? slot)
    {
        if (slot is not null)
        {
            return false;
        }
        var proxy = SlotOf(adId).Proxy;
        Thread.Post(() => Tell(proxy, "onAdShowFail", adId));
        return true;
    }

    // ---- shows ----

    public void RewardAdShow(string adId)
    {
        var slot = Take(adId);
        if (ShowFailed(adId, slot))
        {
            return;
        }
        var p = slot!.Proxy;
        NativeUi.Show(new RewardAdPanel(adId, slot.Creative, Options.RewardSeconds, Shown(p, adId, slot.Ecpm),
            Later(p, "onRewardVerify", adId), Later(p, "onAdClicked", adId), Later(p, "onAdDismiss", adId)));
    }

    public void InterstitialAdShow(string adId)
    {
        var slot = Take(adId);
        if (ShowFailed(adId, slot))
        {
            return;
        }
        var p = slot!.Proxy;
        NativeUi.Show(new InterstitialAdPanel(adId, slot.Creative, Shown(p, adId, slot.Ecpm), Later(p, "onAdClicked", adId), Later(p, "onAdDismiss", adId)));
    }

    public void SplashAdShow(string adId, object? activity)
    {
        var slot = Take(adId);
        if (ShowFailed(adId, slot))
        {
            return;
        }
        var p = slot!.Proxy;
        NativeUi.Show(new SplashAdPanel(adId, slot.Creative, Shown(p, adId, slot.Ecpm), Later(p, "onAdClicked", adId), Later(p, "onAdDismiss", adId)));
    }

    public void FeedAdShow(string adId, object? activity, int x, int y, int w, int h)
    {
        var slot = Take(adId);
        if (ShowFailed(adId, slot))
        {
            return;
        }
        if (w <= 0 || h <= 0)
        {
            throw new NativeException("java.lang.IllegalArgumentException", $"feed view size {w}x{h}");
        }
        var p = slot!.Proxy;
        var shown = Shown(p, adId, slot.Ecpm);
        NativeUi.OnMain(ui =>
        {
            // Old banners of the placement are closed before the new one is added, so the loop
            // cannot match the new one.
            foreach (var old in ui.Panels.OfType<FeedBanner>().Where(b => b.AdId == adId))
            {
                old.Close();
            }
            ui.Add(new FeedBanner(adId, slot.Creative, FeedBanner.FromHost(x, y, w, h, Engine.ScreenSize), Later(p, "onAdClicked", adId), Later(p, "onAdDismiss", adId)));
            // FeedBanner is given no shown delegate, unlike the panels, so the show is reported
            // here once the banner is added.
            shown();
        });
    }

    /// <summary>
    /// Affects only banners on screen; a loaded ad waiting in the slot stays available.
    /// </summary>
    public void RemveFeedView(string adId, object? activity) => NativeUi.OnMain(ui =>
    {
        foreach (var b in ui.Panels.OfType<FeedBanner>().Where(b => b.AdId == adId))
        {
            b.Close();
        }
    });

    public void SetVisibility(string adId, object? activity, bool isShow) => NativeUi.OnMain(ui =>
    {
        foreach (var b in ui.Panels.OfType<FeedBanner>().Where(b => b.AdId == adId))
        {
            b.Visible = isShow;
        }
    });

    /// <summary>The SDK's preload list ({"list": [...]}): only counted; the game preloads through the loader.</summary>
    public void Preload(string json, bool isExecute)
    {
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(json);
            // Replaces the previous count, with 0 when there is no list; malformed text throws
            // before the assignment and leaves the old count.
            PreloadListed = doc.RootElement.TryGetProperty("list", out var list) ? list.GetArrayLength() : 0;
        }
        catch (System.Text.Json.JsonException ex)
        {
            throw new NativeException("org.json.JSONException", ex.Message);
        }
        Log.Debug(string.Format(CultureInfo.InvariantCulture, "adPreload: {0} placements, execute {1}", PreloadListed, isExecute));
    }

    public override string ToString() => "com.velmora.host.AdManager@desktop";

    /// <summary>The class object: <c>getInstance()</c>.</summary>
    internal sealed class Class(AdManager manager)
    {
        public AdManager getInstance() => manager;
    }
}
