using Velmora.Platform;
using Velmora.Platform.Backends.Headless;

namespace Velmora.TestSupport;

/// <summary>
/// A fresh headless engine, every frame exactly <c>step</c> seconds (100 ms unless told): a new run of the
/// program, since starting it ended the last engine and everything that lived with it (singletons,
/// listeners, timers, replaced settings). Driven through the platform's own input, as a player's mouse.
/// </summary>
public class HeadlessEngine
{
    public HeadlessEngine(double step = 0.1, Vector2? screen = null)
    {
        Backend = screen is { } size ? new HeadlessBackend(size) : new HeadlessBackend();
        Clock = new FixedStepClock(step);
        Engine = Engine.Start(Backend, Clock);
    }

    public HeadlessBackend Backend { get; }

    public FixedStepClock Clock { get; }

    public Engine Engine { get; }

    /// <summary>What the frames drew, read from the recording renderer.</summary>
    public RecordingRenderer Screen => Backend.Recorder;

    /// <summary>Seconds of scaled time since the engine started.</summary>
    public static double Now => Time.timeAsDouble;

    public void Frames(int n = 1) => Engine.RunFrames(n);

    /// <summary>Runs frames until the condition holds or <paramref name="seconds"/> of real time pass (for work off the main thread).</summary>
    public bool FramesUntil(Func<bool> done, double seconds = 10)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!done() && DateTime.UtcNow < until)
        {
            Frames();
            Thread.Sleep(1);
        }
        return done();
    }

    /// <summary>Presses at a screen point and runs a frame.</summary>
    public void Press(Vector2 at)
    {
        Backend.Keys.PointerDown(at);
        Frames();
    }

    /// <summary>Releases the pointer and runs a frame.</summary>
    public void Release()
    {
        Backend.Keys.PointerUp();
        Frames();
    }

    public void Tap(Vector2 at)
    {
        Press(at);
        Release();
    }

    /// <summary>Presses, moves in <paramref name="steps"/> frames to <paramref name="to"/>, and (optionally) releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps, bool release = true)
    {
        Press(from);
        for (var i = 1; i <= steps; i++)
        {
            Backend.Keys.PointerMove(Vector2.Lerp(from, to, i / (float)steps));
            Frames();
        }
        if (release)
        {
            Release();
        }
    }

    /// <summary>Everything logged from now until this engine ends (from any thread).</summary>
    public List<(LogLevel Level, string Text)> CaptureLog()
    {
        var lines = new List<(LogLevel Level, string Text)>();
        var sink = Log.AddSink((level, text) =>
        {
            lock (lines)
            {
                lines.Add((level, text));
            }
        });
        Engine.Lifetime.Own("log capture", sink.Dispose);
        return lines;
    }
}
