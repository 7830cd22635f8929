namespace Velmora.Framework;

/// <summary>Stacking bands of screens; a screen's order is its band plus its place within the band.</summary>
public enum UIPriority
{
    LowLevel = 0,
    Normal = 100,
    Resident = 200,
    MidLevel = 500,
    HeightLevel = 600,
    Warning = 1000,
    HighestLevel = 1500,
}
