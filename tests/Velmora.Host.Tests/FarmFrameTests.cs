using Velmora.Framework;
using Velmora.Host.Embedded;
using Velmora.Platform;
using Velmora.Platform.MonoGame;

namespace Velmora.Host.Tests;

/// <summary>
/// The real game on its farm, started as the program starts it (embedded server in a throwaway data
/// folder, autoplay through the first run) and drawn through the window backend offscreen, 60 frames a
/// game second: once the farm is up, its frames make no garbage, however long it stays up.
/// </summary>
[Collection(OffscreenWindowCollection.Name)]
public sealed class FarmFrameTests : IDisposable
{
    private const int SteadyFrames = 600;

    private readonly MonoGameBackend _backend;
    private readonly Engine _engine;
    private readonly string _home = Directory.CreateTempSubdirectory("velmora-farm-frames-").FullName;
    private readonly string _dataPath;

    public FarmFrameTests(OffscreenWindow window)
    {
        _dataPath = Application.persistentDataPath;
        Application.persistentDataPath = _home;
        _backend = window.Backend;
        _engine = Engine.Start(_backend, new FixedStepClock(1.0 / 60));
    }

    public void Dispose()
    {
        _engine.Shutdown();
        HostBoot.StopAsync().AsTask().GetAwaiter().GetResult();
        Application.persistentDataPath = _dataPath;
        Directory.Delete(_home, recursive: true);
    }

    [Fact]
    public void Steady_farm_frames_allocate_nothing_between_the_timed_jobs()
    {
        HostBoot.Boot(_engine, new HostOptions { Autoplay = true });
        var deadline = DateTime.UtcNow.AddSeconds(90);
        while (!FarmExit.FarmIsUp && DateTime.UtcNow < deadline)
        {
            _backend.StepFrame(_engine);
            // Real time for the server, the network and the native side's threads.
            Thread.Sleep(1);
        }
        Assert.True(FarmExit.FarmIsUp, "the farm did not come up");
        // The player's hands are off: only the farm runs.
        EngineObject.Destroy(GameObject.FindObjectOfType<Autoplay>()!.gameObject);
        for (var i = 0; i < 120; i++)
        {
            _backend.StepFrame(_engine);
        }

        var perFrame = new long[SteadyFrames];
        for (var i = 0; i < SteadyFrames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            _backend.StepFrame(_engine);
            perFrame[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // The lottery button pulses and the clouds drift every frame; what may allocate is a job that falls due:
        // a growing crop's countdown once a second and the network check every few seconds.
        var seconds = SteadyFrames / 60;
        var allowed = seconds + (int)MathF.Ceiling(seconds / DrivceMonitor.NetCheckInterval) + 1;
        var allocating = perFrame.Select((bytes, frame) => (bytes, frame)).Where(f => f.bytes > 0).ToList();
        Assert.True(allocating.Count <= allowed,
            $"{allocating.Count} of {SteadyFrames} frames allocated ({perFrame.Sum()} bytes): " + string.Join(", ", allocating.Take(20).Select(f => $"frame {f.frame}: {f.bytes}")));
    }
}
