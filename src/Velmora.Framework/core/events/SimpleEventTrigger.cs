/*
 * Attaches pointer handlers to game objects by adding entries to each object's EventTrigger, and
 * gives a bound camera the ray caster that limits hits to chosen layers. Click handlers are also
 * recorded by object, one for each, so the object alone is enough to remove them. Entries built by
 * a caller are not recorded, so the caller must keep the same entry to remove it later.
 */
using Velmora.Platform;
using Velmora.Platform.EventSystems;

namespace Velmora.Framework;

/// <summary>Routes pointer clicks on world objects (plots, crops, bubbles, the guide's mask) to handlers.</summary>
public sealed class SimpleEventTrigger : SingletonTemplate<SimpleEventTrigger>
{
    private Camera? bindCamera;
    private readonly Dictionary<GameObject, EventTrigger.Entry> entryDic = [];

    /// <summary>Whether hit shapes are 2D. The engine has 2D hit areas only; 3D requests use them too.</summary>
    public bool is2D { get; set; }

    public Camera? BoundCamera => bindCamera;

    /// <summary>Gives the camera a pointer ray caster on the layers of <paramref name="layerMask"/>.</summary>
    public void BindCamera(Camera camera, int layerMask)
    {
        bindCamera = camera;
        // Reuses a caster the camera already has, so binding it again replaces the layer mask
        // instead of adding a second caster.
        var caster = camera.GetComponent<Physics2DRaycaster>() ?? camera.gameObject.AddComponent<Physics2DRaycaster>();
        caster.eventMask = layerMask;
    }

    public void RegisterClick(GameObject obj, Action<BaseEventData> handler, bool autoAddCollider)
    {
        // The first handler stays; call UnRegisterClick before registering a different one.
        if (entryDic.ContainsKey(obj))
        {
            return;
        }
        GiveHitShape(obj, autoAddCollider);
        var entry = new EventTrigger.Entry(EventTriggerType.PointerClick, handler);
        Triggers(obj).triggers.Add(entry);
        entryDic[obj] = entry;
    }

    public void UnRegisterClick(GameObject obj)
    {
        if (!entryDic.Remove(obj, out var entry))
        {
            return;
        }
        // Looks the trigger up without adding one, unlike Triggers.
        obj.GetComponent<EventTrigger>()?.triggers.Remove(entry);
    }

    public void RegisterEventTriggerEntry(GameObject obj, EventTrigger.Entry entry, bool autoAddCollider)
    {
        GiveHitShape(obj, autoAddCollider);
        Triggers(obj).triggers.Add(entry);
    }

    public void UnRegisterEventTriggerEntry(GameObject obj, EventTrigger.Entry entry) => Triggers(obj).triggers.Remove(entry);

    public bool HasClick(GameObject obj) => entryDic.ContainsKey(obj);

    private static EventTrigger Triggers(GameObject obj) => obj.GetOrAddComponent<EventTrigger>();

    private static void GiveHitShape(GameObject obj, bool autoAddCollider)
    {
        var shape = obj.GetComponent<Collider2D>();
        if (shape is null && autoAddCollider)
        {
            shape = obj.AddComponent<BoxCollider2D>();
        }
        if (shape is not null)
        {
            // This also turns a collider the object already had into a trigger, even when
            // autoAddCollider is false.
            shape.isTrigger = true;
        }
    }

    public override void UnInit() => entryDic.Clear();
}
