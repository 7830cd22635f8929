/*
 * Supplies the layer, order and sequence number that RenderQueue copies into the sort keys of
 * renderers on or below its object; both setters also call Transform.Touch.
 */
namespace Velmora.Platform;

/// <summary>Sorts every renderer below it as one unit with this layer and order.</summary>
public sealed class SortingGroup : Behaviour
{
    private static long _nextSeq;
    private string _sortingLayerName = "Default";

    /// <summary>
    /// The first value is 1, because Increment returns the raised number; RenderQueue reserves 0
    /// for ungrouped renderers.
    /// </summary>
    internal long Seq { get; } = Interlocked.Increment(ref _nextSeq);

    public string sortingLayerName
    {
        get => _sortingLayerName;
        set
        {
            _sortingLayerName = value;
            sortingLayerValue = SortingLayer.GetLayerValueFromName(value);
            Transform.Touch();
        }
    }

    public int sortingLayerValue { get; private set; }

    private int _sortingOrder;

    public int sortingOrder
    {
        get => _sortingOrder;
        set
        {
            _sortingOrder = value;
            Transform.Touch();
        }
    }
}
