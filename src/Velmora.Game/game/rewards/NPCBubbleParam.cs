using Velmora.Framework;

namespace Velmora.Game;

/// <summary>Which visitor a gift bubble belongs to.</summary>
public sealed class NPCBubbleParam : HUDParameter
{
    public int id;
}
