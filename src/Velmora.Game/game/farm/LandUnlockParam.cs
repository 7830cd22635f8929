using Velmora.Framework;

namespace Velmora.Game;

/// <summary>The plot the land unlock dialog offers.</summary>
public sealed class LandUnlockParam : ScreenParameter
{
    public int landId;
}
