/*
 * Grades QualitySwitcher's presets from High down, the reverse of QualityLevel.
 */
namespace Velmora.Framework;

public enum EQualityLevel
{
    High = 0,
    Mid = 1,
    Low = 2,
}
