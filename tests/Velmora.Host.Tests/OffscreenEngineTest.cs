using Velmora.Platform;
using Velmora.Platform.MonoGame;

namespace Velmora.Host.Tests;

/// <summary>
/// A test drawing through the shared offscreen window: an engine of its own on the window backend, on a
/// fixed 1/60 s step, shut down with every frame's capture turned off again.
/// </summary>
public abstract class OffscreenEngineTest : IDisposable
{
    protected OffscreenEngineTest(OffscreenWindow window)
    {
        ArgumentNullException.ThrowIfNull(window);
        Backend = window.Backend;
        Engine = Engine.Start(Backend, new FixedStepClock(1.0 / 60));
    }

    protected MonoGameBackend Backend { get; }

    protected Engine Engine { get; }

    public void Dispose()
    {
        Backend.CaptureEveryFrame = false;
        Engine.Shutdown();
        GC.SuppressFinalize(this);
    }
}
