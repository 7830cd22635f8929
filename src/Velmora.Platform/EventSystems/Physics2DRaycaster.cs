namespace Velmora.Platform.EventSystems;

/// <summary>
/// Lets world objects with 2D hit areas receive pointer events through the camera it sits on. Hits are
/// ordered like drawing: a higher sorting layer and order is on top.
/// </summary>
public sealed class Physics2DRaycaster : Behaviour, IRaycaster
{
    private readonly List<Collider2D> _hits = [];

    /// <summary>The layers hit (the event mask).</summary>
    public int eventMask { get; set; } = ~0;

    public Camera? eventCamera => GetComponent<Camera>();

    public int Priority => (int)(eventCamera?.depth ?? 0f);

    public bool IsActive => isActiveAndEnabled && eventCamera is { isActiveAndEnabled: true };

    protected override void OnEnable() => EventSystem.current.RegisterRaycaster(this);

    protected override void OnDisable() => EventSystem.current.UnregisterRaycaster(this);

    internal override void TearDown()
    {
        EventSystem.current.UnregisterRaycaster(this);
        base.TearDown();
    }

    public void Raycast(PointerEventData eventData, List<RaycastResult> results)
    {
        var cam = eventCamera;
        if (cam is null)
        {
            return;
        }
        var world = cam.ScreenToWorldPoint(eventData.position);
        Physics2D.OverlapPointAll(world, _hits, eventMask & cam.cullingMask);
        var start = results.Count;
        foreach (var c in _hits)
        {
            // A hit sorts like the drawing it is shaped after.
            var r = (c as SpriteCollider2D)?.Shape ?? c.GetComponent<Renderer>() ?? c.GetComponentInChildren<Renderer>();
            results.Add(new RaycastResult
            {
                gameObject = c.gameObject,
                module = this,
                distance = c.transform.position.Z - cam.transform.position.Z,
                sortingLayer = r?.sortingLayerValue ?? 0,
                sortingOrder = r?.sortingOrder ?? 0,
                worldPosition = new Vector3(world, c.transform.position.Z),
                screenPosition = eventData.position,
            });
        }
        results.Sort(start, results.Count - start, TopFirst.Instance);
    }

    private sealed class TopFirst : IComparer<RaycastResult>
    {
        public static readonly TopFirst Instance = new();

        public int Compare(RaycastResult a, RaycastResult b)
        {
            var c = b.sortingLayer.CompareTo(a.sortingLayer);
            if (c != 0)
            {
                return c;
            }
            c = b.sortingOrder.CompareTo(a.sortingOrder);
            return c != 0 ? c : a.distance.CompareTo(b.distance);
        }
    }
}
