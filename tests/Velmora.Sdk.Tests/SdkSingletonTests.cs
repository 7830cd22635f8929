/*
 * Checks the life of two singleton bases, one plain and one living on a game object, through a
 * small subclass of each. The first test covers access, renewal and a surplus component, the
 * second shutdown order and a fresh start. Both subclasses report their end to the static list
 * Ended.
 */
using Velmora.Platform;
using Velmora.Platform.Backends.Headless;

namespace Velmora.Sdk.Tests;

public class SdkSingletonTests
{
    private static readonly List<string> Ended = [];

    private sealed class Bridge : SdkSingletonTemplate<Bridge>
    {
        public Bridge? SeenInInit;

        /// <summary>
        /// Reads Instance while Init is still running; the test expects the same object, so it must
        /// be published before Init is called.
        /// </summary>
        public override void Init() => SeenInInit = Instance;

        public override void UnInit() => Ended.Add(nameof(Bridge));
    }

    private sealed class Dispatcher : SdkSceneSingleton<Dispatcher>
    {
        public int Inits;

        public override void Init() => Inits++;

        public override void UnInit() => Ended.Add(nameof(Dispatcher));
    }

    [Fact]
    public void The_bridge_singletons_behave_like_the_framework_ones()
    {
        Engine.Start(new HeadlessBackend());
        var b = Bridge.Instance;
        Assert.Same(b, b.SeenInInit);
        Bridge.DestroyInstance();
        Assert.NotSame(b, Bridge.Instance);

        var d = Dispatcher.Instance;
        Assert.Equal("Dispatcher", d.gameObject.name);
        // A second component added by hand is neither initialised nor put in the first one's
        // place.
        var extra = new GameObject("extra").AddComponent<Dispatcher>();
        Assert.Equal(0, extra.Inits);
        Assert.Same(d, Dispatcher.Instance);
    }

    [Fact]
    public void The_bridge_owns_its_shutdown_the_engine_tears_its_singletons_down_newest_first()
    {
        var first = Engine.Start(new HeadlessBackend());
        // Emptied after the start, so that names added earlier by the other test are not counted.
        Ended.Clear();
        // Creation order matters here: Dispatcher comes first and Bridge second, so Bridge must
        // end first.
        var dispatcher = Dispatcher.Instance;
        _ = Bridge.Instance;
        first.Shutdown();
        Assert.Equal([nameof(Bridge), nameof(Dispatcher)], Ended);
        Assert.False(Bridge.HasInstance || Dispatcher.HasInstance);
        Assert.True(dispatcher.IsDestroyed);

        Engine.Start(new HeadlessBackend());
        Assert.Equal(1, Dispatcher.Instance.Inits);
    }
}
