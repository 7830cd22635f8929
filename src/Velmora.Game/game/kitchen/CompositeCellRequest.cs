namespace Velmora.Game;

/// <summary>The board cell whose item is sold.</summary>
public sealed class CompositeCellRequest
{
    public int position;
}
