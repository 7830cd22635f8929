namespace Velmora.Platform;

/// <summary>
/// Base of world drawables. Renderers draw in order of sorting layer, then sorting order (inside a
/// <see cref="SortingGroup"/>, as one unit with the group's layer and order), then farther z first.
/// </summary>
public abstract class Renderer : Behaviour
{
    private static long _nextSeq;
    private string _sortingLayerName = "Default";

    internal long Seq { get; private set; }

    public string sortingLayerName
    {
        get => _sortingLayerName;
        set
        {
            _sortingLayerName = value;
            sortingLayerValue = SortingLayer.GetLayerValueFromName(value);
        }
    }

    public int sortingLayerValue { get; private set; }

    public int sortingOrder { get; set; }

    /// <summary>World bounds, for culling; an empty rectangle means "always draw".</summary>
    public virtual Rect bounds => default;

    protected override void OnEnable()
    {
        Seq = Interlocked.Increment(ref _nextSeq);
        RenderQueue.Add(this);
    }

    protected override void OnDisable() => RenderQueue.Remove(this);

    internal override void TearDown()
    {
        RenderQueue.Remove(this);
        base.TearDown();
    }

    /// <summary>Draws through the camera: <paramref name="camera"/> converts world to screen.</summary>
    public abstract void Render(IRenderer renderer, Camera camera);
}
