using Velmora.Platform;

namespace Velmora.Game;

/// <summary>A trigger zone that draws objects with its tag at its own order while they pass through it.</summary>
public sealed class LayerOrderSetterTrigger : Behaviour
{
    public string triggerTag = "";
    public int sortingOrder;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.gameObject.tag != triggerTag)
        {
            return;
        }
        var group = other.gameObject.GetComponent<SortingGroup>() ?? other.gameObject.AddComponent<SortingGroup>();
        group.sortingOrder = sortingOrder;
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (other.gameObject.tag == triggerTag && other.gameObject.GetComponent<SortingGroup>() is { } group)
        {
            Destroy(group);
        }
    }
}
