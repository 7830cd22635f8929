namespace Velmora.Game;

/// <summary>The merge board: one entry per cell in cell order, the item id or 0 for an empty cell.</summary>
public sealed class CompositeListResponse
{
    public int state;
    public List<int>? lists;
}
