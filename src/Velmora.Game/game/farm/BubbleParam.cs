using Velmora.Framework;

namespace Velmora.Game;

/// <summary>The plot a bubble floats over.</summary>
public sealed class BubbleParam : HUDParameter
{
    public int id;
}
