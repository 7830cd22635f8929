namespace Velmora.Platform;

/// <summary>Frame time. Scaled time follows <see cref="timeScale"/>; unscaled time is real time.</summary>
public static class Time
{
    private static float _timeScale = 1f;

    /// <summary>Scaled seconds the last frame took.</summary>
    public static float deltaTime { get; private set; }

    /// <summary>Real seconds the last frame took.</summary>
    public static float unscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start.</summary>
    public static float time { get; private set; }

    /// <summary>Real seconds since start, as of this frame.</summary>
    public static float unscaledTime { get; private set; }

    /// <summary>Real seconds since start, as of this frame.</summary>
    public static float realtimeSinceStartup => unscaledTime;

    /// <summary>Frames begun since start; the first frame is 1.</summary>
    public static int frameCount { get; private set; }

    /// <summary>Longest frame step that scaled time accepts, so a hitch does not jump the game ahead.</summary>
    public static float maximumDeltaTime { get; set; } = 1f / 3f;

    public static float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? 0f : value;
    }

    /// <summary>Scaled seconds since start, in double precision (waits compare against it).</summary>
    public static double timeAsDouble { get; private set; }

    /// <summary>Real seconds since start, in double precision.</summary>
    public static double unscaledTimeAsDouble { get; private set; }

    internal static void Reset()
    {
        deltaTime = unscaledDeltaTime = time = unscaledTime = 0f;
        timeAsDouble = unscaledTimeAsDouble = 0d;
        frameCount = 0;
        _timeScale = 1f;
    }

    internal static void Advance(double now)
    {
        var real = now - unscaledTimeAsDouble;
        if (frameCount == 0 || real < 0d)
        {
            real = 0d;
        }
        unscaledDeltaTime = (float)real;
        unscaledTimeAsDouble = now;
        unscaledTime = (float)now;
        var scaled = Math.Min(real, maximumDeltaTime) * _timeScale;
        deltaTime = (float)scaled;
        timeAsDouble += scaled;
        time = (float)timeAsDouble;
        frameCount++;
    }
}
