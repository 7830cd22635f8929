using Velmora.Framework;
using Velmora.Game.Tests.Support;
using Velmora.Host.Native;
using Velmora.Platform;
using Velmora.Platform.UI;

namespace Velmora.Game.Tests.Farm;

/// <summary>What a player does on the farm, through the platform's pointer input: tap plots, bubbles, dialogs and ads.</summary>
internal static class FarmPlayer
{
    public static Land Plot(int landId) => GameManager.Instance.GetLand(landId);

    /// <summary>The plot's record as the game holds it.</summary>
    public static LandListResponse.Data Record(int landId) => FarmLands.Find(landId) ?? throw new InvalidOperationException($"no record of plot {landId}");

    public static BubbleEntity Bubble(int landId) =>
        HUDManager.Instance.FindHUD<BubbleEntity>(Plot(landId).transform) ?? throw new InvalidOperationException($"plot {landId} has no bubble yet");

    public static ProgressbarEntity Bar(int landId) =>
        HUDManager.Instance.FindHUD<ProgressbarEntity>(Plot(landId).transform) ?? throw new InvalidOperationException($"plot {landId} has no bar yet");

    /// <summary>Where a world point is on the screen (the main camera).</summary>
    public static Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A tap on the plot's soil, to the left of where its crop stands.</summary>
    public static void TapPlot(this GameWorld world, int landId) =>
        world.TapAt(ScreenOf(Plot(landId).transform.position + new Vector3(-0.85f, -0.25f, 0f)));

    /// <summary>A tap on the middle of the plot's crop picture.</summary>
    public static void TapCrop(this GameWorld world, int landId) =>
        world.TapAt(ScreenOf(new Vector3(Plot(landId).crop!.icon!.bounds.center, 0f)));

    /// <summary>The middle of the bubble as drawn.</summary>
    public static Vector2 BubbleAt(int landId) =>
        ScreenOf(new Vector3(Bubble(landId).View!.GetComponentInChildren<SpriteCollider2D>()!.bounds.center, 0f));

    public static void TapBubble(this GameWorld world, int landId) => world.TapAt(BubbleAt(landId));

    /// <summary>What the pointer would hit at a screen point, topmost first (for failure messages).</summary>
    public static string HitsAt(Vector2 at)
    {
        var data = new Velmora.Platform.EventSystems.PointerEventData { position = at };
        var results = new List<Velmora.Platform.EventSystems.RaycastResult>();
        Velmora.Platform.EventSystems.EventSystem.current.RaycastAll(data, results);
        return at + ": " + string.Join(", ", results.Select(r => r.gameObject?.name));
    }

    /// <summary>Asks the server for the plots and the wallet again and redraws the farm (after the test changed them there).</summary>
    public static void ReloadFarm(this GameWorld world)
    {
        var lands = false;
        var wallet = false;
        HttpManager.Instance.GetAsyncEx<LandListResponse>(NetConst.GET_LANDLIST, r =>
        {
            FarmLands.Store(r);
            FarmLands.RedrawAll();
            lands = true;
        }, null);
        GameDataManager.Instance.UpdatePlayerData(() => wallet = true);
        Assert.True(world.RunUntil(() => lands && wallet, 30), "the farm did not reload");
        world.Engine.RunFrames(3);
    }

    /// <summary>Waits until the screen is open, shown and done growing in, so its buttons take taps.</summary>
    public static T Opened<T>(this GameWorld world)
        where T : ScreenBase
    {
        Assert.True(world.RunUntil(() => GameUIManager.Instance.GetUI<T>() is { isLoadSuccessed: true, view: { activeInHierarchy: true } v }
            && !GameUIManager.Instance.IsLoading(typeof(T)) && !GameUIManager.Instance.GetUI<T>()!.isOpening && MathF.Abs(v.transform.localScale.X - 1f) < 0.001f, 30),
            typeof(T).Name + " did not open: " + Describe(GameUIManager.Instance.GetUI<T>()) + "\n" + string.Join("\n", world.Problems));
        // The ad service drops a show that comes within half a second of the last one (the dialog's feed ad,
        // which loads in a moment of real time): a player's tap on an ad button comes later than that.
        var frames = 0;
        world.RunUntil(() => ++frames > 60, 10);
        world.RunUntil(() => Time.time - Velmora.Sdk.AdShower.timeCount > 0.6f, 10);
        var screen = GameUIManager.Instance.GetUI<T>()!;
        OpenedViews[typeof(T)] = screen.view;
        return screen;
    }

    private static string Describe(ScreenBase? s) =>
        s is null ? "never asked for" : $"loaded {s.isLoadSuccessed}, view {s.view?.activeInHierarchy}, scale {s.view?.transform.localScale.X}, opening {s.isOpening}";

    public static bool IsOpen<T>()
        where T : ScreenBase => GameUIManager.Instance.IsHasUI<T>();

    /// <summary>The view each screen last opened with, so a wait for its close can see it animate away.</summary>
    private static readonly Dictionary<Type, GameObject?> OpenedViews = [];

    /// <summary>Waits until the screen has closed and its view has gone (its closing animation is over).</summary>
    public static void WaitClosed<T>(this GameWorld world)
        where T : ScreenBase
    {
        var view = GameUIManager.Instance.GetUI<T>()?.view ?? OpenedViews.GetValueOrDefault(typeof(T));
        Assert.True(world.RunUntil(() => !GameUIManager.Instance.IsHasUI<T>() && (view is null || !EngineObject.IsAlive(view) || !view.activeInHierarchy), 30),
            typeof(T).Name + " did not close\n" + string.Join("\n", world.Problems.Where(p => !p.Contains("接受内容") && !p.Contains("AdLoad"))));
    }

    /// <summary>Watches the rewarded video to its end, then closes it.</summary>
    public static void WatchRewardedAd(this GameWorld world)
    {
        Assert.True(world.RunUntil(() => NativeUi.Current.Find<RewardAdPanel>() is { Closed: false, Rewarded: true }, 30),
            "no rewarded video was watched; tips: " + string.Join(" / ", world.Tips) + "; panels: " + string.Join(", ", NativeUi.Current.Panels.Select(p => p.GetType().Name))
            + "\n" + string.Join("\n", world.Problems));
        world.TapAt(RewardAdPanel.CloseRect.center);
        Assert.True(world.RunUntil(() => NativeUi.Current.Find<RewardAdPanel>() is null, 10));
    }

    /// <summary>Closes the interstitial that cloud control let show, if one comes within a moment.</summary>
    public static void CloseInterstitialIfShown(this GameWorld world)
    {
        // A second of game time: an ad that cloud control lets through has loaded by then (it takes a moment of
        // real time), and what the dialog says meanwhile is still on screen.
        var frames = 0;
        if (world.RunUntil(() => NativeUi.Current.Find<InterstitialAdPanel>() is { Closed: false } || ++frames > 60, 5)
            && NativeUi.Current.Find<InterstitialAdPanel>() is { Closed: false })
        {
            world.TapAt(InterstitialAdPanel.CloseRect.center);
            world.RunUntil(() => NativeUi.Current.Find<InterstitialAdPanel>() is null, 10);
        }
    }

    /// <summary>The live cell of the recycling list whose logic matches.</summary>
    public static TCell Cell<TCell>(ReuseLayout list, Func<TCell, bool> match)
        where TCell : SubScreenBase =>
        list.childList.Values.Select(v => v.screenBase).OfType<TCell>().FirstOrDefault(match)
            ?? throw new InvalidOperationException("no such cell in sight");

    /// <summary>Sounds played since the world began.</summary>
    public static List<string> Sounds(this GameWorld world) => world.Backend.Sound.Played;

    public static bool Sees(this GameWorld world, string text) => world.Backend.Recorder.HasText(text);
}
