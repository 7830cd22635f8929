using Velmora.Platform;
using Velmora.Platform.Backends.Headless;

namespace Velmora.Platform.Tests.Core;

/// <summary>A fresh headless engine with a 100 ms fixed step per frame.</summary>
public sealed class EngineFixture
{
    public EngineFixture(double step = 0.1)
    {
        Backend = new HeadlessBackend();
        Clock = new FixedStepClock(step);
        Engine = Engine.Start(Backend, Clock);
    }

    public HeadlessBackend Backend { get; }

    public FixedStepClock Clock { get; }

    public Engine Engine { get; }

    public void Frames(int n) => Engine.RunFrames(n);
}
