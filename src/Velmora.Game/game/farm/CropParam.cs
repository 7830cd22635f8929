using Velmora.Framework;

namespace Velmora.Game;

/// <summary>The plot the crop picker plants.</summary>
public sealed class CropParam : ScreenParameter
{
    public int landId;
}
