using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>Classifies the device and sets the render quality to suit it.</summary>
public static class DevicePerformanceUtil
{
    public const int IntelVendorId = 0x8086;

    /// <summary>The quality preset index chosen last by <see cref="ModifySettingsBasedOnPerformance(int, int, int)"/>.</summary>
    public static int QualityLevelIndex { get; private set; } = -1;

    public static DevicePerformanceLevel GetDevicePerformanceLevel()
    {
        var info = SystemInfo.Current;
        return Classify(info.GraphicsDeviceVendorId, info.ProcessorCount, info.GraphicsMemorySize, info.SystemMemorySize);
    }

    /// <summary>
    /// Intel graphics or 4 processors or fewer: Low. Then with g graphics and m system memory in MB:
    /// g ≥ 6000 and m ≥ 8000 High; g &lt; 2000 Low; m ≥ 4000 Mid; otherwise Low.
    /// </summary>
    public static DevicePerformanceLevel Classify(int vendorId, int processorCount, int graphicsMemoryMb, int systemMemoryMb)
    {
        if (vendorId == IntelVendorId || processorCount <= 4)
        {
            return DevicePerformanceLevel.Low;
        }
        if (graphicsMemoryMb >= 6000 && systemMemoryMb >= 8000)
        {
            return DevicePerformanceLevel.High;
        }
        if (graphicsMemoryMb < 2000)
        {
            return DevicePerformanceLevel.Low;
        }
        return systemMemoryMb >= 4000 ? DevicePerformanceLevel.Mid : DevicePerformanceLevel.Low;
    }

    public static void ModifySettingsBasedOnPerformance()
    {
        var level = GetDevicePerformanceLevel();
        Log.Debug($"device performance level: {level}");
        SetQualitySettings((QualityLevel)(int)level);
    }

    /// <summary>Records the preset index named for the detected level (our renderer has no preset table of its own).</summary>
    public static void ModifySettingsBasedOnPerformance(int low, int mid, int high) =>
        QualityLevelIndex = GetDevicePerformanceLevel() switch
        {
            DevicePerformanceLevel.High => high,
            DevicePerformanceLevel.Mid => mid,
            _ => low,
        };

    public static void SetQualitySettings(QualityLevel level)
    {
        switch (level)
        {
            case QualityLevel.Low:
                Apply(2, 0, false, false, false, "Disable", 0, -1);
                break;
            case QualityLevel.Mid:
                Apply(4, 2, false, true, true, "HardOnly", 2, 60);
                break;
            default:
                Apply(4, 8, true, true, true, "All", 2, 40);
                break;
        }
    }

    private static void Apply(int lights, int samples, bool softParticles, bool reflections, bool billboards, string shadows, int vSync, int frameRate)
    {
        QualitySettings.pixelLightCount = lights;
        QualitySettings.antiAliasing = samples;
        QualitySettings.softParticles = softParticles;
        QualitySettings.realtimeReflectionProbes = reflections;
        QualitySettings.billboardsFaceCameraPosition = billboards;
        QualitySettings.shadows = shadows;
        QualitySettings.vSyncCount = vSync;
        QualitySettings.targetFrameRate = frameRate;
    }
}
