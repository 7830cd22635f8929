/*
 * Keeps the tree of transforms and turns each one's local position, z rotation and scale into
 * world values. Local setters raise one static version counter, and a world matrix is rebuilt when
 * next read if its stored version differs, pulling its parent's matrix up to date on the way.
 * Re-parenting goes through SetParent, which keeps the child lists, the scene's root list and each
 * object's scene in step, then notifies both parents. Subclasses can replace the local position
 * used for the matrix and react to a change of parent.
 */
namespace Velmora.Platform;

/// <summary>
/// Position, rotation (about z, in degrees) and scale relative to the parent, plus the ordered children.
/// World values are derived and cached until anything in the hierarchy changes.
/// </summary>
public class Transform : Component
{
    /// <summary>Bumped on every change to any transform; cached world matrices compare against it.</summary>
    internal static long Version;

    /// <summary>
    /// List order is sibling order. A transform in this list has its _parent set to this one, so
    /// both sides must be changed together.
    /// </summary>
    private readonly List<Transform> _children = [];
    private Transform? _parent;
    private Vector3 _localPosition;
    private Vector3 _localScale = Vector3.One;
    private float _localRotationZ;
    private Matrix4x4 _world = Matrix4x4.Identity;
    /// <summary>
    /// Version starts at 0 and counts up, so -1 forces the first read to build the matrix.
    /// </summary>
    private long _worldVersion = -1;

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    internal List<Transform> ChildList => _children;

    public int childCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent is not null)
            {
                t = t._parent;
            }
            return t;
        }
    }

    /// <summary>
    /// Setting an equal value skips Touch, because one Touch makes the cached matrix of every
    /// transform stale, not just this branch.
    /// </summary>
    public virtual Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            if (_localPosition != value)
            {
                _localPosition = value;
                Touch();
            }
        }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            if (_localScale != value)
            {
                _localScale = value;
                Touch();
            }
        }
    }

    /// <summary>Rotation about the z axis in degrees (x and y are kept at 0 in this 2D engine).</summary>
    public Vector3 localEulerAngles
    {
        get => new(0f, 0f, _localRotationZ);
        set
        {
            if (_localRotationZ != value.Z)
            {
                _localRotationZ = value.Z;
                Touch();
            }
        }
    }

    public Vector3 eulerAngles
    {
        get => new(0f, 0f, WorldRotationZ);
        // The parent's world angle is taken off first: under a parent at 30 degrees, setting 90
        // stores 60, and the getter adds them back to 90.
        set => localEulerAngles = new Vector3(0f, 0f, value.Z - (_parent?.WorldRotationZ ?? 0f));
    }

    private float WorldRotationZ => _localRotationZ + (_parent?.WorldRotationZ ?? 0f);

    /// <summary>The local-to-world matrix (row vectors: p' = p * M).</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (_worldVersion != Version)
            {
                var local = LocalMatrix();
                // With row vectors the local matrix comes first, then the parent's. The parent's
                // getter refreshes its own cache the same way, so the recursion climbs only
                // through stale ancestors.
                _world = _parent is null ? local : local * _parent.localToWorldMatrix;
                _worldVersion = Version;
            }
            return _world;
        }
    }

    /// <summary>
    /// A matrix with no inverse, for instance when a scale on the way up is 0, gives the identity,
    /// so points then pass through unchanged.
    /// </summary>
    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Invert(localToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    protected Matrix4x4 LocalMatrix()
    {
        var p = EffectiveLocalPosition();
        var m = Matrix4x4.CreateScale(_localScale);
        if (_localRotationZ != 0f)
        {
            m *= Matrix4x4.CreateRotationZ(_localRotationZ * Mathf.Deg2Rad);
        }
        // The translation is added after scale and rotation, so a transform's own scale and angle
        // never move its origin.
        m.M41 = (m.M41) + p.X;
        m.M42 = (m.M42) + p.Y;
        m.M43 = (m.M43) + p.Z;
        return m;
    }

    /// <summary>The local position used for the matrix; rectangle transforms derive it from anchors.</summary>
    protected virtual Vector3 EffectiveLocalPosition() => _localPosition;

    /// <summary>
    /// Writes the field without going through the virtual localPosition, and calls Touch even when
    /// the value is the same.
    /// </summary>
    internal Vector3 RawLocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            Touch();
        }
    }

    public Vector3 position
    {
        get
        {
            var m = localToWorldMatrix;
            return new Vector3(m.M41, m.M42, m.M43);
        }
        // The world point is converted into the parent's space: under an unrotated parent at x =
        // 10 with scale 2, setting x = 14 stores a local x of 2.
        set => localPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    /// <summary>
    /// Multiplies the scales up the chain component by component and ignores rotation, so it is
    /// only approximate when a rotated child sits under an unevenly scaled parent.
    /// </summary>
    public Vector3 lossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = _parent; p is not null; p = p._parent)
            {
                s *= p._localScale;
            }
            return s;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, worldToLocalMatrix);

    public void Translate(Vector3 delta) => position += delta;

    /// <summary>Marks every cached world matrix stale.</summary>
    protected internal static void Touch() => Version++;

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        if (newParent == _parent)
        {
            return;
        }
        // Walks up from the new parent before anything is changed, so a refused call leaves the
        // tree as it was. Passing the transform itself is refused too.
        for (var p = newParent; p is not null; p = p._parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException("a transform cannot become a child of its own descendant");
            }
        }
        // World values must be read before the link changes, since afterwards they would be worked
        // out from the new parent.
        var worldPos = position;
        var worldRot = WorldRotationZ;
        var wasRoot = _parent is null;
        _parent?._children.Remove(this);
        var oldParent = _parent;
        _parent = newParent;
        if (newParent is not null)
        {
            newParent._children.Add(this);
            if (wasRoot)
            {
                gameObject.scene.RemoveRoot(gameObject);
            }
            var scene = newParent.gameObject.scene;
            foreach (var t in SelfAndDescendants())
            {
                t.gameObject.scene = scene;
            }
        }
        else
        {
            SceneManager.ActiveSceneForNewObjects.AddRoot(gameObject);
            foreach (var t in SelfAndDescendants())
            {
                t.gameObject.scene = gameObject.scene;
            }
        }
        // The setters below call Touch only when a local value differs, so the new parent link
        // needs its own.
        Touch();
        if (worldPositionStays)
        {
            // Position and angle are restored but scale is not: a child of scale 1 moved from the
            // root to a parent of scale 2 ends with a lossyScale of 2.
            position = worldPos;
            eulerAngles = new Vector3(0f, 0f, worldRot);
        }
        OnParentChanged(oldParent);
        gameObject.RefreshActiveInHierarchy();
    }

    /// <summary>Called after the parent changed; rectangle transforms and layouts react here.</summary>
    protected virtual void OnParentChanged(Transform? oldParent)
    {
        oldParent?.OnChildrenChanged();
        _parent?.OnChildrenChanged();
    }

    /// <summary>Raised when a child is added, removed or moved; layout groups listen.</summary>
    public event Action? ChildrenChanged;

    internal void OnChildrenChanged()
    {
        // Touch comes first so that listeners reading world values get fresh ones.
        Touch();
        ChildrenChanged?.Invoke();
    }

    /// <summary>
    /// Only links: it does not check for cycles, leave a former parent or root list, update
    /// descendants' scenes or notify anyone. The caller must pass a transform that is in no child
    /// list yet.
    /// </summary>
    internal void SetParentRaw(Transform newParent)
    {
        _parent = newParent;
        newParent._children.Add(this);
        gameObject.scene = newParent.gameObject.scene;
        Touch();
    }

    internal void DetachFromParentForDestroy()
    {
        if (_parent is not null)
        {
            _parent._children.Remove(this);
            // Listeners run when this transform has left the list but still points at its parent.
            _parent.OnChildrenChanged();
            _parent = null;
        }
    }

    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? gameObject.scene.RootList.IndexOf(gameObject);

    public void SetSiblingIndex(int index)
    {
        var list = _parent?._children;
        if (list is null)
        {
            gameObject.scene.MoveRoot(gameObject, index);
            return;
        }
        // Removal comes first, so the index counts the remaining siblings: moving A to 1 in A, B,
        // C gives B, A, C. Clamping to the shortened list lets int.MaxValue mean last.
        list.Remove(this);
        list.Insert(Mathf.Clamp(index, 0, list.Count), this);
        _parent!.OnChildrenChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>
    /// A transform counts as a child of itself here.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
        {
            if (t == other)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Finds a descendant by name or by a "a/b/c" path of child names.</summary>
    public Transform? Find(string path)
    {
        // Each path part takes the first direct child with that name and never backtracks, so a
        // later sibling of the same name is not searched.
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t._children)
            {
                if (c.gameObject.name == part)
                {
                    next = c;
                    break;
                }
            }
            if (next is null)
            {
                return null;
            }
            t = next;
        }
        return t;
    }

    /// <summary>Finds a descendant with the name at any depth, depth-first.</summary>
    public Transform? FindDeep(string childName)
    {
        foreach (var c in _children)
        {
            if (c.gameObject.name == childName)
            {
                return c;
            }
            var found = c.FindDeep(childName);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public IEnumerable<Transform> SelfAndDescendants()
    {
        yield return this;
        // Each level's children are copied when the walk reaches them, so the caller may re-parent
        // while iterating.
        foreach (var c in _children.ToArray())
        {
            foreach (var d in c.SelfAndDescendants())
            {
                yield return d;
            }
        }
    }

    public void DetachChildren()
    {
        // SetParent removes the child from this list, so the loop needs a copy.
        foreach (var c in _children.ToArray())
        {
            c.SetParent(null, true);
        }
    }

    internal virtual void CopyLocalFrom(Transform src)
    {
        _localPosition = src._localPosition;
        _localScale = src._localScale;
        _localRotationZ = src._localRotationZ;
        Touch();
    }

    /// <summary>Moves parent, children and local values from a plain transform to this one.</summary>
    internal void TakeOver(Transform old)
    {
        CopyLocalFrom(old);
        _parent = old._parent;
        if (_parent is not null)
        {
            // Taking over the same slot keeps the sibling order. The old transform must still be
            // in its parent's list.
            var i = _parent._children.IndexOf(old);
            _parent._children[i] = this;
        }
        foreach (var c in old._children)
        {
            // Children are relinked directly, without SetParent, so their local values stay as
            // they are and no change events are raised.
            c._parent = this;
            _children.Add(c);
        }
        old._children.Clear();
        Touch();
    }
}
