using Velmora.Platform;
using Velmora.Platform.Backends.Headless;

namespace Velmora.Framework.Tests.Core;

/// <summary>A fresh headless engine (100 ms per frame) with the framework's singletons reset.</summary>
public sealed class Headless
{
    public Headless(double step = 0.1)
    {
        Backend = new HeadlessBackend();
        Clock = new FixedStepClock(step);
        Engine = Engine.Start(Backend, Clock);
        TaskQueue.DestroyInstance();
        StateMachine.DestroyInstance();
        SimpleEventTrigger.DestroyInstance();
        Scheduler.StopAllSchedulers();
        EventManager.ClearAllEvent();
    }

    public HeadlessBackend Backend { get; }

    public FixedStepClock Clock { get; }

    public Engine Engine { get; }

    /// <summary>Seconds of scaled time since the engine started.</summary>
    public static double Now => Velmora.Platform.Time.timeAsDouble;

    public void Frames(int n) => Engine.RunFrames(n);
}
