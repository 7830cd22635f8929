using System.Runtime.InteropServices;
using Velmora.Platform;

namespace Velmora.Host;

/// <summary>
/// Turns SIGTERM and SIGINT (Ctrl+C) into an orderly stop: the frame loop ends at the next frame
/// boundary and the program shuts down as when the window is closed (the engine, the native side, the
/// embedded server and its store). A second signal while stopping takes the system's default and ends the
/// process at once, for a stop that hangs.
/// </summary>
public sealed class StopSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private int _requested;

    public StopSignals()
    {
        _registrations = [PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal), PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal)];
    }

    /// <summary>Whether a stop has been asked for (any thread).</summary>
    public bool Requested => Volatile.Read(ref _requested) == 1;

    /// <summary>Ends <paramref name="engine"/>'s loop at the first frame that starts after a signal; dispose to stop watching.</summary>
    public IDisposable Watch(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.AddFrameHook(FramePhase.PreUpdate, () =>
        {
            if (Requested && !engine.QuitRequested)
            {
                Application.Quit();
            }
        });
    }

    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Exchange(ref _requested, 1) == 1)
        {
            return;
        }
        context.Cancel = true;
        Log.Info($"{context.Signal}: stopping");
    }

    public void Dispose()
    {
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }
    }
}
