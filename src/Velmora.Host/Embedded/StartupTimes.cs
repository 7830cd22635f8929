using System.Diagnostics;
using System.Globalization;
using Velmora.Platform;

namespace Velmora.Host.Embedded;

/// <summary>
/// Says how long the start took, counted from the moment the process began (the runtime's own start
/// included): when the first frame was drawn and when the farm could first be played. One line each, as
/// the other start-up steps; the start-up benchmark reads them too.
/// </summary>
public sealed class StartupTimes : Behaviour
{
    public const string FirstFrame = "first frame";

    public const string FarmUp = "farm up";

    private IDisposable? _hook;

    public static StartupTimes Begin(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var go = new GameObject("StartupTimes");
        DontDestroyOnLoad(go);
        var times = go.AddComponent<StartupTimes>();
        times._hook = engine.AddFrameHook(FramePhase.EndOfFrame, times.FrameDrawn);
        return times;
    }


    private void FrameDrawn()
    {
        if (_hook is null)
        {
            return;
        }
        Say(FirstFrame);
        // Not removed while the engine walks its hooks: the next frame does it.
        var hook = _hook;
        _hook = null;
        Engine.Post(hook.Dispose);
    }

    protected override void Update()
    {
        if (FarmExit.FarmIsUp)
        {
            Say(FarmUp);
            enabled = false;
        }
    }

    protected override void OnDestroy() => _hook?.Dispose();

    /// <summary>"farm up 2.31 s after start, 3.05 s of CPU": the time since the process began and the CPU its threads have used.</summary>
    private static void Say(string what)
    {
        using var process = Process.GetCurrentProcess();
        var since = (DateTime.Now - process.StartTime).TotalSeconds;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"{what} {since:F2} s after start, {process.TotalProcessorTime.TotalSeconds:F2} s of CPU"));
    }
}
