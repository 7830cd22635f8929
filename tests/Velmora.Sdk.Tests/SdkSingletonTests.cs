using Velmora.Platform;
using Velmora.Platform.Backends.Headless;

namespace Velmora.Sdk.Tests;

public class SdkSingletonTests
{
    private sealed class Bridge : SdkSingletonTemplate<Bridge>
    {
        public Bridge? SeenInInit;

        public override void Init() => SeenInInit = Instance;
    }

    private sealed class Dispatcher : SdkSceneSingleton<Dispatcher>
    {
        public int Inits;

        public override void Init() => Inits++;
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
        var extra = new GameObject("extra").AddComponent<Dispatcher>();
        Assert.Equal(0, extra.Inits);
        Assert.Same(d, Dispatcher.Instance);
    }
}
