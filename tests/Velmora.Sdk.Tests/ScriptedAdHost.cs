/*
 * Takes the place of the native ad manager: Install registers an object whose getInstance hands
 * out this host. A load is recorded, its proxy kept by ad id, and LoadAnswer sent back from the
 * scripted thread. Showing an interstitial or calling Answer later finds that proxy again, so the
 * ad must have been loaded first. The lock on _calls guards both the call list and the proxy
 * table.
 */
using Velmora.Host.Native;
using Velmora.Platform.Native;
using Velmora.Sdk.Native;

namespace Velmora.Sdk.Tests;

/// <summary>A host ad manager that answers every load as scripted, on its own thread, and records calls with the game time.</summary>
public sealed class ScriptedAdHost : IDisposable
{
    private readonly NativeThread _thread = new("scripted-ads");
    private readonly List<(string Call, string Id, float At)> _calls = [];

    /// <summary>"onAdLoadSuccess", "onAdLoadFail" or "onAdLoadTimeout".</summary>
    public string LoadAnswer { get; set; } = "onAdLoadSuccess";

    /// <summary>
    /// Returns a copy made under the lock, so a test can go through it while another thread is
    /// recording.
    /// </summary>
    public IReadOnlyList<(string Call, string Id, float At)> Calls
    {
        get
        {
            lock (_calls)
            {
                return [.. _calls];
            }
        }
    }

    /// <summary>
    /// The suffix test takes in both RewardAdLoad and InterstitialAdLoad and leaves out the show
    /// calls.
    /// </summary>
    public IEnumerable<float> LoadTimes(string id) => Calls.Where(c => c.Call.EndsWith("Load", StringComparison.Ordinal) && c.Id == id).Select(c => c.At);

    public void Install() => NativeRegistry.Register(NativeClassNames.AdManager, new Class(this));

    private void Record(string call, string id)
    {
        lock (_calls)
        {
            _calls.Add((call, id, Platform.Time.time));
        }
    }

    /// <summary>
    /// Holds the latest proxy of each ad id, as a second load of the same id replaces the first.
    /// </summary>
    private readonly Dictionary<string, NativeProxy> _proxies = [];

    private void Load(string call, string adId, NativeProxy proxy)
    {
        Record(call, adId);
        lock (_calls)
        {
            _proxies[adId] = proxy;
        }
        // Read on the calling thread, so changing LoadAnswer afterwards does not alter an answer
        // already posted.
        var answer = LoadAnswer;
        _thread.Post(() => proxy.Invoke(answer, adId));
    }

    public void RewardAdLoad(string adId, string json, object? activity, NativeProxy proxy) => Load(nameof(RewardAdLoad), adId, proxy);

    public void InterstitialAdLoad(string adId, string json, object? activity, NativeProxy proxy) => Load(nameof(InterstitialAdLoad), adId, proxy);

    public void RewardAdShow(string adId) => Record(nameof(RewardAdShow), adId);

    /// <summary>An interstitial is shown and closed at once.</summary>
    public void InterstitialAdShow(string adId)
    {
        Record(nameof(InterstitialAdShow), adId);
        NativeProxy proxy;
        lock (_calls)
        {
            proxy = _proxies[adId];
        }
        // Both answers sit in one posted action, which keeps onAdShow ahead of onAdDismiss.
        _thread.Post(() =>
        {
            proxy.Invoke("onAdShow", adId);
            proxy.Invoke("onAdDismiss", adId);
        });
    }

    /// <summary>The host tells the game something about a loaded ad (its reward, its dismissal) on its own thread.</summary>
    public void Answer(string adId, string method)
    {
        // An id that was never loaded makes the lookup below throw on the caller's thread, before
        // anything is posted.
        NativeProxy proxy;
        lock (_calls)
        {
            proxy = _proxies[adId];
        }
        _thread.Post(() => proxy.Invoke(method, adId));
    }

    public void Dispose() => _thread.Dispose();

    private sealed class Class(ScriptedAdHost host)
    {
        public ScriptedAdHost getInstance() => host;
    }
}
