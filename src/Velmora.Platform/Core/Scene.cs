/*
 * Keeps an ordered list of root objects under a name. AddRoot also points the object back at this
 * scene, while RemoveRoot leaves that link alone. RootList is the live list; GetRootGameObjects
 * returns a copy.
 */
namespace Velmora.Platform;

/// <summary>A loaded scene: a name and its root objects in order.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = [];

    internal Scene(string name) => this.name = name;

    public string name { get; }

    public bool isLoaded { get; internal set; } = true;

    internal List<GameObject> RootList => _roots;

    public int rootCount => _roots.Count;

    public GameObject[] GetRootGameObjects() => [.. _roots];

    internal void AddRoot(GameObject go)
    {
        // Adding a root twice keeps its first place.
        if (!_roots.Contains(go))
        {
            _roots.Add(go);
        }
        go.scene = this;
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    internal void MoveRoot(GameObject go, int index)
    {
        _roots.Remove(go);
        // The count is taken after the removal, so with three roots an index of 5 becomes 2, the
        // end.
        _roots.Insert(Mathf.Clamp(index, 0, _roots.Count), go);
        Transform.Touch();
    }

    public override string ToString() => name;
}
