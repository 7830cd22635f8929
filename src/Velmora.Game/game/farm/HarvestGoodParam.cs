using Velmora.Framework;

namespace Velmora.Game;

/// <summary>The ripe plot of a bumper harvest and its crop.</summary>
public sealed class HarvestGoodParam : ScreenParameter
{
    public int landId;
    public int cropId;
}
