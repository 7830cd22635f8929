/*
 * Names DevicePerformanceUtil's presets, numbered to match DevicePerformanceLevel for its cast.
 */
namespace Velmora.Framework;

public enum QualityLevel
{
    Low = 0,
    Mid = 1,
    High = 2,
}
