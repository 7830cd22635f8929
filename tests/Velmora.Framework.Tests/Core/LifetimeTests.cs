/*
 * Covers what happens to static state when one engine replaces another or shuts down. Constructing
 * a HeadlessEngine ends the one before it, so the tests create things under a first engine, start
 * a second or call Shutdown, and then look for leftovers. Most probes write to the shared Ended
 * list from UnInit, which makes the teardown order visible. Tests that read the list clear it
 * after their engine has started, because that start can itself tear down older singletons.
 */
using Velmora.Platform;

namespace Velmora.Framework.Tests.Core;

/// <summary>
/// What lives as long as one engine ends with it: the singletons made under it (newest first), the
/// listeners on every channel, the scheduled jobs and the settings a run replaced. The probes below are
/// types no list anywhere names.
/// </summary>
public sealed class LifetimeTests
{
    private static readonly List<string> Ended = [];

    private sealed class First : SingletonTemplate<First>
    {
        /// <summary>
        /// Static, so it counts Init calls across instances; a test must reset it before use.
        /// </summary>
        public static int Inits;

        public override void Init() => Inits++;

        public override void UnInit() => Ended.Add(nameof(First));
    }

    /// <summary>Makes <see cref="Inner"/> in its Init: what it made outlives it.</summary>
    private sealed class Outer : SingletonTemplate<Outer>
    {
        public override void Init() => Inner.CreateInstance();

        public override void UnInit() => Ended.Add(nameof(Outer));
    }

    private sealed class Inner : SingletonTemplate<Inner>
    {
        public override void UnInit() => Ended.Add(nameof(Inner));
    }

    private sealed class OnScene : SceneSingleton<OnScene>
    {
        public override void UnInit() => Ended.Add(nameof(OnScene));
    }

    /// <summary>Listens on the launch channel for as long as it lives.</summary>
    private sealed class Listener : SingletonTemplate<Listener>
    {
        public int Heard;

        /// <summary>
        /// Handing the subscription to RegisterFEvent ties it to this singleton, so destroying the
        /// listener also ends it.
        /// </summary>
        public override void Init() => RegisterFEvent(EventManager.OnLaunch.Register(() => Heard++));
    }

    [Fact]
    public void A_second_engine_starts_clean_after_the_first_tore_down_its_singletons_newest_first()
    {
        var first = new HeadlessEngine();
        Ended.Clear();
        First.Inits = 0;
        _ = First.Instance;
        var onScene = OnScene.Instance;
        _ = Outer.Instance;

        var second = new HeadlessEngine();

        // Inner was complete while Outer was still in its Init, so Outer counts as the newer one.
        // The order of completion was First, OnScene, Inner, Outer, and this is its reverse.
        Assert.Equal([nameof(Outer), nameof(Inner), nameof(OnScene), nameof(First)], Ended);
        Assert.False(First.HasInstance || OnScene.HasInstance || Outer.HasInstance || Inner.HasInstance);
        Assert.True(onScene.IsDestroyed);
        _ = First.Instance;
        // One Init under each engine: First was built anew, not reused.
        Assert.Equal(2, First.Inits);
        second.Engine.Shutdown();
        Assert.Equal(nameof(First), Ended[^1]);
        Assert.NotSame(first.Engine, second.Engine);
    }

    [Fact]
    public void A_singleton_destroyed_by_its_owner_is_not_torn_down_again_and_drops_its_subscriptions()
    {
        var h = new HeadlessEngine();
        Ended.Clear();
        var owned = h.Engine.Lifetime.OwnedCount;
        var listener = Listener.Instance;
        _ = First.Instance;
        EventManager.OnLaunch.BroadcastMessage();
        Listener.DestroyInstance();
        First.DestroyInstance();
        EventManager.OnLaunch.BroadcastMessage();
        // The second broadcast came after DestroyInstance, so it was not counted.
        Assert.Equal(1, listener.Heard);
        // Both singletons were created after the count was taken and both were destroyed, so the
        // engine owns as many as before.
        Assert.Equal(owned, h.Engine.Lifetime.OwnedCount);

        h.Engine.Shutdown();
        // The single entry comes from First.DestroyInstance; a second teardown during Shutdown
        // would add another.
        Assert.Equal([nameof(First)], Ended);
    }

    [Fact]
    public void Listeners_jobs_and_replaced_settings_of_one_engine_do_not_reach_the_next()
    {
        var h = new HeadlessEngine();
        var heard = 0;
        var game = new FEvent<int>();
        game.AddEventListener(_ => heard++);
        EventManager.OnLaunch.AddEventListener(() => heard++);
        EventManager.RegSprotoEvent<LifetimeTests>(_ => heard++);
        var ran = false;
        Scheduler.DaleyScheduler(0.5f, () => ran = true);
        var fixedRandom = new Random(1);
        CurrencyFlyHelper.Random = fixedRandom;
        GameUIManager.IsThroughedProtocol = _ => false;
        EncryptionData.TokenKey = "0123456789abcdef";

        var next = new HeadlessEngine();
        game.BroadcastMessage(1);
        EventManager.OnLaunch.BroadcastMessage();
        // The payload is a LifetimeTests, the type registered above, so a surviving handler would
        // hear it.
        EventManager.SprotoBroadcastMessage(this);
        // Ten frames of 0.1 s go past the job's 0.5 s delay, so a job carried over would have run
        // by now.
        next.Frames(10);

        Assert.Equal(0, heard);
        Assert.False(ran);
        Assert.Empty(Scheduler.Container);
        Assert.NotSame(fixedRandom, CurrencyFlyHelper.Random);
        // The replacement answered false to everything, so true shows that it is gone.
        Assert.True(GameUIManager.IsThroughedProtocol(["/never/asked"]));
        Assert.Equal("", EncryptionData.TokenKey);
    }
}
