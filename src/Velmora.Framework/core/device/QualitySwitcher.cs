/*
 * Writes a preset straight into the shared QualitySettings, so the last call wins, also over
 * DevicePerformanceUtil.SetQualitySettings, which sets many of the same values.
 */
using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>An alternative set of quality presets.</summary>
public static class QualitySwitcher
{
    public static void Switch(EQualityLevel level)
    {
        // Mid leaves both flags false: it gets 2 pixel lights and HardOnly shadows like High, but
        // antiAliasing 0 and no soft particles like Low.
        var high = level == EQualityLevel.High;
        var low = level == EQualityLevel.Low;
        QualitySettings.softParticles = high;
        QualitySettings.pixelLightCount = low ? 0 : 2;
        QualitySettings.antiAliasing = high ? 1 : 0;
        QualitySettings.anisotropicFiltering = high;
        QualitySettings.realtimeReflectionProbes = false;
        QualitySettings.billboardsFaceCameraPosition = false;
        QualitySettings.shadows = low ? "Disable" : "HardOnly";
        QualitySettings.vSyncCount = low ? 0 : 1;
        QualitySettings.lodBias = low ? 0f : 2f;
        QualitySettings.particleRaycastBudget = level switch
        {
            EQualityLevel.High => 2048,
            EQualityLevel.Mid => 1024,
            _ => 4,
        };
        QualitySettings.targetFrameRate = level switch
        {
            EQualityLevel.High => -1,
            EQualityLevel.Mid => 60,
            _ => 40,
        };
    }
}
