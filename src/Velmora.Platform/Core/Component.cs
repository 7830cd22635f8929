namespace Velmora.Platform;

/// <summary>A part of a scene object. Behaviours add a life cycle; renderers and colliders add data.</summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException("component is not attached");

    public Transform transform => gameObject.transform;

    public RectTransform? rectTransform => gameObject.transform as RectTransform;

    public override string name
    {
        get => _gameObject?.name ?? string.Empty;
        set
        {
            if (_gameObject is not null)
            {
                _gameObject.name = value;
            }
        }
    }

    public string tag => gameObject.tag;

    public T? GetComponent<T>()
        where T : class => gameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component)
        where T : class => gameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => gameObject.GetComponentInParent<T>();

    public T[] GetComponents<T>()
        where T : class => gameObject.GetComponents<T>();

    internal void Attach(GameObject owner) => _gameObject = owner;

    /// <summary>Called when the component has been added to its object (or copied onto a copy).</summary>
    internal virtual void OnAdded()
    {
    }

    /// <summary>Called when the object's active-in-hierarchy state flips.</summary>
    internal virtual void OnHierarchyActiveChanged(bool active)
    {
    }

    /// <summary>Releases what the component holds; called once when it or its object is destroyed.</summary>
    internal virtual void TearDown()
    {
        IsDestroyed = true;
        IsDestroyPending = false;
    }

    internal override void DestroyNow()
    {
        if (this is Transform)
        {
            throw new InvalidOperationException("a transform is destroyed with its object");
        }
        TearDown();
        _gameObject?.RemoveComponent(this);
    }

    /// <summary>A member-wise copy with the engine's own bookkeeping reset.</summary>
    internal virtual Component ShallowCopy()
    {
        var copy = (Component)MemberwiseClone();
        copy.IsDestroyed = false;
        copy.IsDestroyPending = false;
        copy._gameObject = null;
        return copy;
    }

    /// <summary>
    /// Called on a copy made by instantiation, after references into the copied hierarchy have been
    /// remapped. Components holding other mutable state (dictionaries, buffers) copy it here.
    /// </summary>
    protected internal virtual void OnCloned(Component source, IReadOnlyDictionary<EngineObject, EngineObject> map)
    {
    }
}
