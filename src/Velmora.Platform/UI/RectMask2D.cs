namespace Velmora.Platform.UI;

/// <summary>Clips its children (drawing and pointer hits) to its own rectangle, shrunk by <see cref="padding"/>.</summary>
public sealed class RectMask2D : Behaviour, IClipper
{
    /// <summary>Insets: left, bottom, right, top.</summary>
    public Vector4 padding { get; set; }

    public bool IsClipping => isActiveAndEnabled;

    public Rect ClipRect
    {
        get
        {
            var r = rectTransform?.WorldRect() ?? default;
            return Rect.MinMax(r.xMin + padding.X, r.yMin + padding.Y, r.xMax - padding.Z, r.yMax - padding.W);
        }
    }

    protected override void Awake() => gameObject.AddComponent<RectTransform>();
}
