using Velmora.Framework;

namespace Velmora.Game;

/// <summary>The ripe plot of a land event and the event's id.</summary>
public sealed class HarvestBadParam : ScreenParameter
{
    public int landId;
    public int specailId;
}
