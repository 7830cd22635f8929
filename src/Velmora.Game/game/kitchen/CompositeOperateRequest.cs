namespace Velmora.Game;

/// <summary>A move into an empty cell or a merge of two equal items: the dragged cell and the drop cell.</summary>
public sealed class CompositeOperateRequest
{
    public int start_position;
    public int end_position;
}
