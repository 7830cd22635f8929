namespace Velmora.Platform;

/// <summary>
/// The render quality switches. The backend applies multisampling, vertical sync and the target frame
/// rate; the other switches are kept for code that reads them back, but our 2D renderer draws no lights,
/// shadows, particles or reflections, so they change nothing on screen.
/// </summary>
public static class QualitySettings
{
    private static int _antiAliasing;
    private static int _vSyncCount;

    /// <summary>Multisampling samples: 0 (off), 2, 4 or 8.</summary>
    public static int antiAliasing
    {
        get => _antiAliasing;
        set
        {
            _antiAliasing = value <= 0 ? 0 : value >= 8 ? 8 : value >= 4 ? 4 : 2;
            Changed?.Invoke();
        }
    }

    /// <summary>0: no vertical sync; 1 or more: wait for that many display refreshes per frame.</summary>
    public static int vSyncCount
    {
        get => _vSyncCount;
        set
        {
            _vSyncCount = Math.Clamp(value, 0, 4);
            Changed?.Invoke();
        }
    }

    /// <summary>The frame rate the loop aims for (-1: the platform's default).</summary>
    public static int targetFrameRate
    {
        get => Application.targetFrameRate;
        set
        {
            Application.targetFrameRate = value;
            Changed?.Invoke();
        }
    }

    public static int pixelLightCount { get; set; } = 4;

    public static bool softParticles { get; set; }

    public static bool realtimeReflectionProbes { get; set; }

    public static bool billboardsFaceCameraPosition { get; set; }

    /// <summary>"Disable", "HardOnly" or "All".</summary>
    public static string shadows { get; set; } = "Disable";

    public static bool anisotropicFiltering { get; set; }

    public static float lodBias { get; set; } = 1f;

    public static int particleRaycastBudget { get; set; } = 256;

    /// <summary>Raised after a switch the backend applies has changed.</summary>
    public static event Action? Changed;
}
