namespace Velmora.Platform.UI;

/// <summary>
/// The root of a UI: covers the screen (in reference points, scaled by <see cref="scaleFactor"/>) and draws
/// its graphics after the world cameras, in child order, canvases by <see cref="sortingOrder"/>. A canvas
/// nested in another draws as part of it unless it sets <see cref="overrideSorting"/>, in which case it
/// draws on its own at its own order (a pop-up above its screen).
/// </summary>
public sealed class Canvas : Behaviour, IOverlay
{
    private static readonly List<Canvas> Drawn = [];
    private static int _registrationSeq;
    private int _sortingOrder;
    private bool _overrideSorting;
    private bool _registered;

    public RenderMode renderMode { get; set; } = RenderMode.ScreenSpaceOverlay;

    /// <summary>Canvases with a higher order draw on top and take the pointer first.</summary>
    public int sortingOrder
    {
        get => isRootCanvas || _overrideSorting ? _sortingOrder : parentCanvas?.sortingOrder ?? _sortingOrder;
        set => _sortingOrder = value;
    }

    /// <summary>For a nested canvas: draw separately at its own <see cref="sortingOrder"/>.</summary>
    public bool overrideSorting
    {
        get => _overrideSorting;
        set
        {
            if (_overrideSorting != value)
            {
                _overrideSorting = value;
                Reregister();
            }
        }
    }

    /// <summary>Screen points per canvas unit (set by a <see cref="CanvasScaler"/>).</summary>
    public float scaleFactor { get; set; } = 1f;

    /// <summary>The nearest enabled canvas above this one, if any.</summary>
    public Canvas? parentCanvas
    {
        get
        {
            for (var t = transform.parent; t is not null; t = t.parent)
            {
                var c = t.gameObject.GetComponent<Canvas>();
                if (c is not null && c.enabled)
                {
                    return c;
                }
            }
            return null;
        }
    }

    public bool isRootCanvas => parentCanvas is null;

    /// <summary>The outermost canvas this one belongs to.</summary>
    public Canvas rootCanvas
    {
        get
        {
            var c = this;
            for (var p = parentCanvas; p is not null; p = p.parentCanvas)
            {
                c = p;
            }
            return c;
        }
    }

    /// <summary>Draws separately (a root, or a nested canvas with its own order).</summary>
    internal bool DrawsSeparately => isRootCanvas || _overrideSorting;

    /// <summary>Registration order among the separately drawn canvases (ties in sorting order go by it).</summary>
    internal int RegistrationSeq { get; private set; }

    int IOverlay.OverlaySortingOrder => sortingOrder;

    /// <summary>Every canvas currently drawn on its own, in registration order.</summary>
    public static IReadOnlyList<Canvas> ActiveCanvases => Drawn;

    protected override void Awake()
    {
        gameObject.AddComponent<RectTransform>();
    }

    protected override void OnEnable()
    {
        Reregister();
        PrepareFrame();
    }

    protected override void OnDisable() => Unregister();

    protected override void OnDestroy() => Unregister();

    private void Reregister()
    {
        Unregister();
        if (isActiveAndEnabled && DrawsSeparately)
        {
            RenderQueue.AddOverlay(this);
            if (!Drawn.Contains(this))
            {
                // The engine may have been restarted since the last canvas registered.
                Drawn.RemoveAll(static c => c.IsDestroyed || !c._registered);
                Drawn.Add(this);
            }
            RegistrationSeq = ++_registrationSeq;
            _registered = true;
            if (_overrideSorting && !isRootCanvas && GetComponent<GraphicRaycaster>() is null && parentCanvas?.GetComponent<GraphicRaycaster>() is not null)
            {
                // A nested canvas drawn on its own is hit-tested on its own too, like its parent.
                gameObject.AddComponent<GraphicRaycaster>();
            }
        }
    }

    private void Unregister()
    {
        if (_registered)
        {
            RenderQueue.RemoveOverlay(this);
            Drawn.Remove(this);
            _registered = false;
        }
    }

    /// <summary>Lays out every canvas now, so sizes and positions read back are current.</summary>
    public static void ForceUpdateCanvases()
    {
        for (var i = 0; i < Drawn.Count; i++)
        {
            if (Drawn[i].isActiveAndEnabled)
            {
                Drawn[i].PrepareFrame();
            }
        }
    }

    /// <summary>Places a root canvas over the screen and runs the layout pass of its tree.</summary>
    internal void PrepareFrame()
    {
        var rt = rectTransform;
        if (rt is null)
        {
            return;
        }
        if (isRootCanvas)
        {
            var scaler = GetComponent<CanvasScaler>();
            var screen = Engine.ScreenSize;
            if (scaler is not null && scaler.enabled)
            {
                scaleFactor = scaler.ComputeScaleFactor(screen);
            }
            var s = scaleFactor <= 0f ? 1f : scaleFactor;
            var size = screen / s;
            if (rt.sizeDelta != size)
            {
                rt.sizeDelta = size;
            }
            if (rt.pivot != new Vector2(0.5f, 0.5f))
            {
                rt.pivot = new Vector2(0.5f, 0.5f);
            }
            var scale = new Vector3(s, s, 1f);
            if (rt.localScale != scale)
            {
                rt.localScale = scale;
            }
            if (rt.localEulerAngles.Z != 0f)
            {
                rt.localEulerAngles = Vector3.Zero;
            }
            var center = new Vector3(screen.X / 2f, screen.Y / 2f, 0f);
            if ((rt.position - center).LengthSquared() > 1e-8f)
            {
                rt.position = center;
            }
        }
        LayoutRebuilder.Rebuild(rt);
    }

    void IOverlay.DrawOverlay(IRenderer renderer)
    {
        if (!isActiveAndEnabled)
        {
            return;
        }
        PrepareFrame();
        var alpha = CanvasGroup.InheritedAlpha(transform.parent);
        if (alpha <= 0f)
        {
            return;
        }
        DrawNode(renderer, transform, alpha, true);
    }

    private void DrawNode(IRenderer renderer, Transform node, float alpha, bool isSelf)
    {
        var go = node.gameObject;
        if (!go.activeInHierarchy)
        {
            return;
        }
        if (!isSelf && go.GetComponent<Canvas>() is { } nested && nested.enabled && nested._overrideSorting)
        {
            return;
        }
        var components = go.Components;
        var clipped = false;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup { enabled: true } group:
                    alpha = group.ignoreParentGroups ? group.alpha : alpha * group.alpha;
                    break;
            }
        }
        if (alpha <= 0f)
        {
            return;
        }
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Graphic g when g.isActiveAndEnabled:
                    if (g.GetComponent<Mask>() is not { isActiveAndEnabled: true, showMaskGraphic: false })
                    {
                        g.DrawGraphic(renderer, alpha);
                    }
                    break;
                case IClipper { IsClipping: true } clip when !clipped:
                    renderer.PushClip(clip.ClipRect);
                    clipped = true;
                    break;
            }
        }
        var children = node.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            DrawNode(renderer, children[i], alpha, false);
        }
        if (clipped)
        {
            renderer.PopClip();
        }
    }
}
