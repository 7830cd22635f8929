/*
 * Builds, searches, copies and destroys the scene hierarchy. Each object registers as a scene root
 * when constructed, and parenting then hangs its transform under another. Two flags carry
 * activation: the object's own wish and the cached result for the hierarchy, which
 * RefreshActiveInHierarchy recomputes and pushes down to components and children. Lookups walk the
 * component list or the transform tree and skip destroyed components. Copying runs in stages that
 * must keep their order: build the silent copies, attach the parent, repoint fields through a map
 * from source to copy, then wake the components.
 */
using System.Reflection;

namespace Velmora.Platform;

/// <summary>
/// A scene object: a name, an active flag, a layer, a tag, a transform with ordered children, and
/// components. Activation and destruction follow engine rules: an object is active in the hierarchy
/// when it and all its parents are active; destruction is deferred to the end of the frame.
/// </summary>
public sealed class GameObject : EngineObject
{
    /// <summary>
    /// Slot 0 holds the transform from construction on; EnsureRectTransform replaces it in place,
    /// and CopyHierarchy relies on this by starting its component loop at 1.
    /// </summary>
    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;
    /// <summary>
    /// Cached result of the own flag combined with the parent's cached flag. It lets
    /// RefreshActiveInHierarchy detect a real change, so components are told once per change and
    /// not on each call.
    /// </summary>
    private bool _activeInHierarchy;
    private Transform _transform;

    public GameObject()
        : this("GameObject")
    {
    }

    /// <summary>
    /// The transform kind is settled before anything else, because the other components may look
    /// for it as soon as they are added. The object is a root of the scene for new objects until it
    /// gets a parent, and it counts as active before the listed components are attached.
    /// </summary>
    public GameObject(string name, params Type[] components)
    {
        this.name = name;
        var rect = components.Any(t => typeof(RectTransform).IsAssignableFrom(t));
        _transform = rect ? new RectTransform() : new Transform();
        _transform.Attach(this);
        _components.Add(_transform);
        scene = SceneManager.ActiveSceneForNewObjects;
        scene.AddRoot(this);
        _activeInHierarchy = true;
        foreach (var type in components)
        {
            // Transform types in the list have already had their say in choosing the transform.
            // Passing a plain Transform on to AddComponent would throw.
            if (!typeof(Transform).IsAssignableFrom(type))
            {
                AddComponent(type);
            }
        }
    }

    /// <summary>Makes a UI object (with a <see cref="RectTransform"/>) under <paramref name="parent"/>.</summary>
    public static GameObject CreateUI(string name, Transform? parent = null)
    {
        // Naming RectTransform in the list makes the constructor start with a rectangle transform,
        // so no later conversion is needed. The layer is copied from the parent once, here; later
        // changes to the parent's layer do not follow.
        var go = new GameObject(name, typeof(RectTransform));
        if (parent is not null)
        {
            go.transform.SetParent(parent, false);
            go.layer = parent.gameObject.layer;
        }
        return go;
    }

    public Transform transform => _transform;

    /// <summary>The transform as a <see cref="RectTransform"/>, or null for a world object.</summary>
    public RectTransform? rectTransform => _transform as RectTransform;

    public int layer { get; set; }

    public string tag { get; set; } = "Untagged";

    /// <summary>The scene that holds this object's root.</summary>
    public Scene scene { get; internal set; }

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy => _activeInHierarchy;

    public bool CompareTag(string t) => tag == t;

    /// <summary>The components, transform first, in the order they were added.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>
    /// Sets the object's own flag, which may leave the hierarchy flag untouched. With an inactive
    /// parent, SetActive(true) turns activeSelf to true while activeInHierarchy stays false and no
    /// component is told; the change takes effect when the parent's own refresh reaches this
    /// object.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed)
        {
            return;
        }
        _activeSelf = value;
        RefreshActiveInHierarchy();
    }

    /// <summary>
    /// Recomputes the cached flag from the own flag and the parent's cached flag, so the parent
    /// must be up to date first. If the result is unchanged, the walk stops here and the subtree is
    /// not visited, since the children's input has not changed either. For example, a child with
    /// its own flag off under a parent being switched on stays false and its descendants hear
    /// nothing.
    /// </summary>
    internal void RefreshActiveInHierarchy()
    {
        var parent = _transform.parent;
        var now = _activeSelf && (parent is null || parent.gameObject._activeInHierarchy);
        if (now == _activeInHierarchy)
        {
            return;
        }
        _activeInHierarchy = now;
        // Parents change first, then children, like an engine walks the hierarchy.
        for (var i = 0; i < _components.Count; i++)
        {
            // The loop goes by index and reads Count again on each pass, so a callback that adds a
            // component does not break the walk as it would break a foreach.
            _components[i].OnHierarchyActiveChanged(now);
        }
        var children = _transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].gameObject.RefreshActiveInHierarchy();
        }
    }

    /// <summary>
    /// Asking for a RectTransform converts the existing transform, or returns it if it already is
    /// one, because an object has a single transform. Other types get a new instance on each call,
    /// so repeated calls add duplicates.
    /// </summary>
    public T AddComponent<T>()
        where T : Component, new()
    {
        if (typeof(T) == typeof(RectTransform))
        {
            return (T)(Component)EnsureRectTransform();
        }
        return (T)AttachComponent(new T());
    }

    /// <summary>
    /// Follows the same path as the generic version for a type known only at run time. The type
    /// needs a public constructor without parameters and must not be abstract, or CreateInstance
    /// throws.
    /// </summary>
    public Component AddComponent(Type type)
    {
        if (type == typeof(RectTransform))
        {
            return EnsureRectTransform();
        }
        if (!typeof(Component).IsAssignableFrom(type) || typeof(Transform).IsAssignableFrom(type))
        {
            throw new ArgumentException($"{type.Name} is not a component that can be added", nameof(type));
        }
        return AttachComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>
    /// The order matters: the component knows its object and is in the list before OnAdded runs, so
    /// code in OnAdded can already find it through GetComponent. Clone does not come through here,
    /// because its copies must wait for OnAdded until their references are set.
    /// </summary>
    private Component AttachComponent(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"cannot add a component to destroyed object '{name}'");
        }
        component.Attach(this);
        _components.Add(component);
        component.OnAdded();
        return component;
    }

    /// <summary>Turns a world transform into a rectangle transform, keeping place, parent and children.</summary>
    private RectTransform EnsureRectTransform()
    {
        // The new transform takes over the old one's state before both the list slot and the field
        // are switched, so the two keep naming the same transform. A reference to the old
        // transform saved by a caller is no longer this object's transform afterwards.
        if (_transform is RectTransform existing)
        {
            return existing;
        }
        var rect = new RectTransform();
        rect.Attach(this);
        rect.TakeOver(_transform);
        _components[0] = rect;
        _transform = rect;
        return rect;
    }

    /// <summary>
    /// Returns the first match in the order of adding, with the transform tested first. T may be an
    /// interface or a base class. Destroyed components can still be in the list, hence the extra
    /// test.
    /// </summary>
    public T? GetComponent<T>()
        where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].IsDestroyed)
            {
                return t;
            }
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (type.IsInstanceOfType(_components[i]) && !_components[i].IsDestroyed)
            {
                return _components[i];
            }
        }
        return null;
    }

    /// <summary>
    /// On a false result the out value is null although its type does not say so; check the result
    /// before using it.
    /// </summary>
    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Returns the component of type T, adding one when there is none.</summary>
    public T GetOrAddComponent<T>()
        where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public T[] GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return [.. list];
    }

    /// <summary>
    /// Clears the caller's list before filling it, so one list can be reused between calls without
    /// a new allocation.
    /// </summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        results.Clear();
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>
    /// Searches depth first: this object, then each child's whole subtree in order. A match deep
    /// under the first child therefore wins over one directly on the second child.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (includeInactive || _activeInHierarchy)
        {
            var own = GetComponent<T>();
            if (own is not null)
            {
                return own;
            }
        }
        var children = _transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return [.. list];
    }

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results)
        where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    /// <summary>
    /// Appends without clearing, so the recursion can share one list; the public callers hand it an
    /// empty one. An inactive object ends its branch at once, since what hangs below it is inactive
    /// in the hierarchy too.
    /// </summary>
    private void CollectInChildren<T>(List<T> list, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
        {
            return;
        }
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].IsDestroyed)
            {
                list.Add(t);
            }
        }
        var children = _transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].gameObject.CollectInChildren(list, includeInactive);
        }
    }

    /// <summary>
    /// Starts with this object itself and climbs to the root, so the nearest match wins. Active
    /// flags are not looked at.
    /// </summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = _transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }
        return null;
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    /// <summary>Finds an active object by name (or by "a/b/c" path from a root) in every loaded scene.</summary>
    public static GameObject? Find(string name)
    {
        foreach (var scene in SceneManager.AllScenes())
        {
            foreach (var root in scene.RootList)
            {
                if (!root.activeInHierarchy)
                {
                    continue;
                }
                // A name with a slash is read as a path from a root. For "HUD/Panel/Title" the
                // root must be called "HUD" and its transform is asked for "Panel/Title". If that
                // fails, the next root is tried, as several roots may share a name.
                if (name.Contains('/'))
                {
                    var slash = name.IndexOf('/');
                    if (root.name == name[..slash])
                    {
                        var t = root.transform.Find(name[(slash + 1)..]);
                        if (t is not null && t.gameObject.activeInHierarchy)
                        {
                            return t.gameObject;
                        }
                    }
                    continue;
                }
                var found = FindActive(root.transform, name);
                if (found is not null)
                {
                    return found;
                }
            }
        }
        return null;
    }

    /// <summary>
    /// Tests the object before its children, depth first, and drops an inactive branch without
    /// entering it.
    /// </summary>
    private static GameObject? FindActive(Transform t, string name)
    {
        if (!t.gameObject.activeInHierarchy)
        {
            return null;
        }
        if (t.gameObject.name == name)
        {
            return t.gameObject;
        }
        var children = t.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var found = FindActive(children[i], name);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>The first active object with the tag.</summary>
    public static GameObject? FindWithTag(string tag)
    {
        foreach (var scene in SceneManager.AllScenes())
        {
            foreach (var root in scene.RootList)
            {
                foreach (var t in root.transform.SelfAndDescendants())
                {
                    if (t.gameObject.activeInHierarchy && t.gameObject.tag == tag)
                    {
                        return t.gameObject;
                    }
                }
            }
        }
        return null;
    }

    /// <summary>Every live component of type T in the loaded scenes.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var result = new List<T>();
        foreach (var scene in SceneManager.AllScenes())
        {
            // Walks a copy of the root list, so the loop does not depend on the live list staying
            // unchanged. The result is a new list that the caller may alter.
            foreach (var root in scene.RootList.ToArray())
            {
                foreach (var t in root.transform.SelfAndDescendants())
                {
                    if (!includeInactive && !t.gameObject.activeInHierarchy)
                    {
                        continue;
                    }
                    foreach (var c in t.gameObject._components)
                    {
                        if (c is T typed && !c.IsDestroyed)
                        {
                            result.Add(typed);
                        }
                    }
                }
            }
        }
        return result;
    }

    /// <summary>
    /// Collects all matches before taking the first, so it costs as much as FindObjectsOfType.
    /// </summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class => FindObjectsOfType<T>(includeInactive).FirstOrDefault();

    /// <summary>
    /// Does nothing for an object with a parent or one already in the persistent scene. Each object
    /// stores its own scene, so the field is set on the whole subtree and not just on the root that
    /// moves between the lists.
    /// </summary>
    internal void MoveToPersistentScene()
    {
        var persistent = SceneManager.PersistentScene;
        if (scene == persistent || _transform.parent is not null)
        {
            return;
        }
        scene.RemoveRoot(this);
        persistent.AddRoot(this);
        foreach (var t in _transform.SelfAndDescendants())
        {
            t.gameObject.scene = persistent;
        }
    }

    /// <summary>
    /// Switching off comes first, so components hear that they are inactive while the hierarchy is
    /// still whole. An object that is already inactive sends no such call. IsDestroyed is set last,
    /// so the object still tests as alive while its components are torn down.
    /// </summary>
    internal override void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }
        // Children first go inactive, then everything is torn down from the leaves up.
        if (_activeInHierarchy)
        {
            _activeSelf = false;
            RefreshActiveInHierarchy();
        }
        var children = _transform.ChildList;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            children[i].gameObject.DestroyNow();
        }
        // Newest component first, which leaves the transform in slot 0 for last. Counting down
        // also keeps the remaining indexes valid if a component leaves the list during its
        // tear-down.
        for (var i = _components.Count - 1; i >= 0; i--)
        {
            _components[i].TearDown();
        }
        _transform.DetachFromParentForDestroy();
        if (_transform.parent is null)
        {
            scene.RemoveRoot(this);
        }
        IsDestroyed = true;
        IsDestroyPending = false;
    }

    /// <summary>
    /// Copies this object, its children and their components. Fields that point at objects or components
    /// inside the copied hierarchy are pointed at their copies; lists and arrays of them are copied.
    /// </summary>
    public GameObject Clone(Transform? parent = null, bool worldPositionStays = false) =>
        Clone(parent, worldPositionStays, out _);

    internal GameObject Clone(Transform? parent, bool worldPositionStays, out Dictionary<EngineObject, EngineObject> map)
    {
        // Keys are compared by identity, so two objects stay separate entries whatever equality
        // their types define.
        map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var copy = CopyHierarchy(this, map);
        if (parent is not null)
        {
            copy.transform.SetParent(parent, worldPositionStays);
        }
        // The map also holds objects and transforms, which are left out because their state was
        // set while copying. ToList takes a snapshot, so the map passed to OnCloned is not being
        // enumerated at the time.
        var pairs = map.Where(kv => kv.Key is Component and not Transform).ToList();
        foreach (var (src, dst) in pairs)
        {
            RemapFields((Component)dst, map);
            ((Component)dst).OnCloned((Component)src, map);
        }
        // Run the copies' life cycle only now that every reference is in place.
        copy.WakeHierarchy();
        return copy;
    }

    /// <summary>
    /// Copies one object and then its children, recording each source and its copy in the map. No
    /// OnAdded runs here, because a component early in the tree may refer to one that is not copied
    /// yet.
    /// </summary>
    private static GameObject CopyHierarchy(GameObject src, Dictionary<EngineObject, EngineObject> map)
    {
        var dst = new GameObject(src.name, src._transform is RectTransform ? [typeof(RectTransform)] : [])
        {
            layer = src.layer,
            tag = src.tag,
        };
        dst._activeSelf = src._activeSelf;
        // The constructor set this flag to true. Starting from false makes the later refresh see a
        // change and tell the components of an active copy.
        dst._activeInHierarchy = false;
        dst._transform.CopyLocalFrom(src._transform);
        map[src] = dst;
        map[src._transform] = dst._transform;
        for (var i = 1; i < src._components.Count; i++)
        {
            var c = src._components[i];
            if (c.IsDestroyed)
            {
                continue;
            }
            var copy = c.ShallowCopy();
            copy.Attach(dst);
            dst._components.Add(copy);
            map[c] = copy;
        }
        foreach (var child in src._transform.ChildList)
        {
            var childCopy = CopyHierarchy(child.gameObject, map);
            // The constructor entered the child copy as a scene root. It must leave the root list
            // before being linked under its parent, or it would be listed as a root and as a
            // child.
            childCopy.scene.RemoveRoot(childCopy);
            childCopy._transform.SetParentRaw(dst._transform);
        }
        return dst;
    }

    /// <summary>
    /// Calls OnAdded from the top of the copy downwards. For a copy without a parent, the refresh
    /// comes after the whole subtree has had OnAdded, and that one call reaches the children
    /// through its own walk.
    /// </summary>
    private void WakeHierarchy()
    {
        foreach (var c in _components)
        {
            if (c is not Transform)
            {
                c.OnAdded();
            }
        }
        foreach (var child in _transform.ChildList)
        {
            child.gameObject.WakeHierarchy();
        }
        if (_transform.parent is null || ReferenceEquals(this, _transform.root.gameObject))
        {
            RefreshActiveInHierarchy();
        }
    }

    /// <summary>
    /// Remembers the fields to repoint for each component type, so reflection searches a type once.
    /// It is shared by the whole process, so access goes through the lock.
    /// </summary>
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = [];

    /// <summary>
    /// Repoints the references a shallow copy still shares with its source. A target found in the
    /// map is replaced by its copy; one outside the copied hierarchy is kept. A null value matches
    /// no case and stays null.
    /// </summary>
    private static void RemapFields(Component dst, Dictionary<EngineObject, EngineObject> map)
    {
        FieldInfo[] fields;
        lock (FieldCache)
        {
            if (!FieldCache.TryGetValue(dst.GetType(), out fields!))
            {
                fields = [.. AllFields(dst.GetType()).Where(f => IsRemappable(f.FieldType))];
                FieldCache[dst.GetType()] = fields;
            }
        }
        foreach (var f in fields)
        {
            var value = f.GetValue(dst);
            if (IsUiEvent(f.FieldType))
            {
                // A copy starts with its own, empty listener lists: sharing them would make a tap on
                // one copy run every copy's handlers.
                if (value is not null)
                {
                    f.SetValue(dst, Activator.CreateInstance(f.FieldType));
                }
                continue;
            }
            switch (value)
            {
                case EngineObject eo when map.TryGetValue(eo, out var mapped):
                    f.SetValue(dst, mapped);
                    break;
                case Array arr when typeof(EngineObject).IsAssignableFrom(f.FieldType.GetElementType()):
                    {
                        // The array is cloned even if none of its items are mapped, so source and
                        // copy never share it. With A inside the hierarchy and X outside, [A, X]
                        // becomes [copy of A, X].
                        var copy = (Array)arr.Clone();
                        for (var i = 0; i < copy.Length; i++)
                        {
                            if (copy.GetValue(i) is EngineObject item && map.TryGetValue(item, out var m))
                            {
                                copy.SetValue(m, i);
                            }
                        }
                        f.SetValue(dst, copy);
                        break;
                    }
                case System.Collections.IList list when f.FieldType.IsGenericType
                    && typeof(EngineObject).IsAssignableFrom(f.FieldType.GetGenericArguments()[0]):
                    {
                        var copy = (System.Collections.IList)Activator.CreateInstance(f.FieldType)!;
                        foreach (var item in list)
                        {
                            // Unmapped and null items are added as they are, which keeps the
                            // length and order of the list.
                            copy.Add(item is EngineObject e && map.TryGetValue(e, out var m) ? m : item);
                        }
                        f.SetValue(dst, copy);
                        break;
                    }
            }
        }
    }

    private static bool IsUiEvent(Type t) =>
        t == typeof(UI.UIEvent) || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(UI.UIEvent<>));

    /// <summary>
    /// Decides by the declared field type, not by the value held. Fields declared as a dictionary,
    /// an interface or a list of other items are not touched, so a component holding engine
    /// references in them has to deal with them in OnCloned, which receives the map.
    /// </summary>
    private static bool IsRemappable(Type t) =>
        IsUiEvent(t)
        || typeof(EngineObject).IsAssignableFrom(t)
        || (t.IsArray && typeof(EngineObject).IsAssignableFrom(t.GetElementType()))
        || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)
            && typeof(EngineObject).IsAssignableFrom(t.GetGenericArguments()[0]));

    /// <summary>
    /// Climbs the base types because reflection does not return a base type's private fields for a
    /// derived type. DeclaredOnly keeps inherited fields from appearing twice. The climb stops
    /// before Component, so the fields declared there and above are left alone.
    /// </summary>
    private static IEnumerable<FieldInfo> AllFields(Type? t)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(flags))
            {
                yield return f;
            }
        }
    }
}
