/*
 * Keeps the registered world renderers and overlays and draws them when DrawFrame is called. For
 * each camera in turn, DrawCamera culls by layer mask and bounds, fills a shared buffer with sort
 * keys, sorts it and renders in that order. Overlays follow after the last camera, so they land on
 * top of the world. The lists and the buffer are static and used without locks, so registration
 * and drawing must not overlap across threads.
 */
namespace Velmora.Platform;

/// <summary>Collects, sorts and draws the world renderers per camera, then the overlays.</summary>
public static class RenderQueue
{
    private static readonly List<Renderer> Renderers = [];
    private static readonly List<IOverlay> Overlays = [];
    /// <summary>
    /// Scratch space shared by the cameras; only the slots filled by the current DrawCamera call
    /// count.
    /// </summary>
    private static Entry[] _entries = new Entry[256];
    private static readonly EntryComparer Comparer = new();
    private static readonly Comparison<Entry> CompareEntries = Comparer.Compare;
    private static readonly OverlayComparer OverlayOrder = new();

    internal static void Add(Renderer r) => Renderers.Add(r);

    internal static void Remove(Renderer r) => Renderers.Remove(r);

    /// <summary>Registers an overlay (canvases do this when enabled).</summary>
    public static void AddOverlay(IOverlay overlay)
    {
        // A second entry would draw the overlay twice and survive one RemoveOverlay call.
        if (!Overlays.Contains(overlay))
        {
            Overlays.Add(overlay);
        }
    }

    public static void RemoveOverlay(IOverlay overlay) => Overlays.Remove(overlay);

    public static int RendererCount => Renderers.Count;

    internal static void Reset()
    {
        Renderers.Clear();
        Overlays.Clear();
    }

    /// <summary>Draws the whole frame: each camera's renderers, then overlays by sorting order.</summary>
    internal static void DrawFrame(IRenderer renderer)
    {
        var cameras = Camera.allCameras;
        for (var c = 0; c < cameras.Count; c++)
        {
            var cam = cameras[c];
            if (cam.clearColor)
            {
                renderer.FillRect(new Rect(0, 0, renderer.ScreenSize.X, renderer.ScreenSize.Y), cam.backgroundColor);
            }
            DrawCamera(renderer, cam);
        }
        SortOverlaysStable();
        for (var i = 0; i < Overlays.Count; i++)
        {
            Overlays[i].DrawOverlay(renderer);
        }
    }

    private static void DrawCamera(IRenderer renderer, Camera cam)
    {
        // Growing to twice the need spares frequent reallocation: 300 renderers give 600 slots.
        // Nothing is copied over, because each camera refills from slot 0.
        if (_entries.Length < Renderers.Count)
        {
            _entries = new Entry[Renderers.Count * 2];
        }
        var view = cam.WorldView;
        var n = 0;
        for (var i = 0; i < Renderers.Count; i++)
        {
            var r = Renderers[i];
            // The mask holds one bit per layer: layer 3 tests bit value 8, so a mask of 8 draws it
            // and 7 skips it.
            if ((cam.cullingMask & (1 << r.gameObject.layer)) == 0)
            {
                continue;
            }
            var b = r.bounds;
            // Zero width, as in the default bounds, bypasses culling.
            if (b.width > 0f && !b.Overlaps(view))
            {
                continue;
            }
            var group = FindGroup(r.transform);
            // Slots are written in place and still hold keys from an earlier pass, so both
            // branches below must set every key.
            ref var e = ref _entries[n++];
            e.Renderer = r;
            e.Z = r.transform.position.Z;
            e.Seq = r.Seq;
            if (group is null)
            {
                e.Layer = r.sortingLayerValue;
                e.Order = r.sortingOrder;
                // Group numbers start at 1, so at equal layer and order ungrouped renderers come
                // before grouped ones.
                e.Group = 0;
                e.InnerLayer = 0;
                e.InnerOrder = 0;
            }
            else
            {
                e.Layer = group.sortingLayerValue;
                e.Order = group.sortingOrder;
                // Keeps two groups with the same layer and order from interleaving their
                // renderers.
                e.Group = group.Seq;
                e.InnerLayer = r.sortingLayerValue;
                e.InnerOrder = r.sortingOrder;
            }
        }
        // A cached comparison over a span: sorting allocates nothing per frame.
        _entries.AsSpan(0, n).Sort(CompareEntries);
        for (var i = 0; i < n; i++)
        {
            _entries[i].Renderer.Render(renderer, cam);
            // Dropping the reference stops the static buffer from keeping removed renderers alive.
            _entries[i].Renderer = null!;
        }
    }

    /// <summary>Insertion sort: few overlays, and equal orders keep their registration order.</summary>
    private static void SortOverlaysStable()
    {
        for (var i = 1; i < Overlays.Count; i++)
        {
            var item = Overlays[i];
            var j = i - 1;
            // The strict comparison stops at equals: orders 5, 1, 5 become 1, 5, 5 with the first
            // 5 still ahead.
            while (j >= 0 && OverlayOrder.Compare(Overlays[j], item) > 0)
            {
                Overlays[j + 1] = Overlays[j];
                j--;
            }
            Overlays[j + 1] = item;
        }
    }

    private static SortingGroup? FindGroup(Transform t)
    {
        // The search starts at the renderer's own object and climbs, so the nearest enabled group
        // wins and groups further up are ignored.
        for (var p = t; p is not null; p = p.parent)
        {
            var g = p.gameObject.GetComponent<SortingGroup>();
            if (g is not null && g.isActiveAndEnabled)
            {
                return g;
            }
        }
        return null;
    }

    private struct Entry
    {
        public Renderer Renderer;
        public int Layer;
        public int Order;
        public long Group;
        public int InnerLayer;
        public int InnerOrder;
        public float Z;
        public long Seq;
    }

    private sealed class EntryComparer : IComparer<Entry>
    {
        public int Compare(Entry a, Entry b)
        {
            var c = a.Layer.CompareTo(b.Layer);
            if (c != 0)
            {
                return c;
            }
            c = a.Order.CompareTo(b.Order);
            if (c != 0)
            {
                return c;
            }
            c = a.Group.CompareTo(b.Group);
            if (c != 0)
            {
                return c;
            }
            c = a.InnerLayer.CompareTo(b.InnerLayer);
            if (c != 0)
            {
                return c;
            }
            c = a.InnerOrder.CompareTo(b.InnerOrder);
            if (c != 0)
            {
                return c;
            }
            // Operands are swapped for descending z: 10 draws before 2. Seq settles ties, which
            // the unstable span sort would otherwise leave in arbitrary order.
            c = b.Z.CompareTo(a.Z);
            return c != 0 ? c : a.Seq.CompareTo(b.Seq);
        }
    }

    private sealed class OverlayComparer : IComparer<IOverlay>
    {
        public int Compare(IOverlay? a, IOverlay? b) => a!.OverlaySortingOrder.CompareTo(b!.OverlaySortingOrder);
    }
}
