/*
 * Keeps the list of enabled colliders, answers point queries from it and turns overlaps into enter
 * and exit messages. Colliders join and leave through Add and Remove as they are enabled and
 * disabled. StepTriggers collects this pass's overlapping pairs in Seen and compares them with
 * Touching, which persists between passes: a new key raises enter, a key no longer seen raises
 * exit. Pairs holds the two colliders behind each touching key, so it must change together with
 * Touching.
 */
namespace Velmora.Platform;

/// <summary>Point queries against 2D hit areas and the per-frame trigger enter/exit pass.</summary>
public static class Physics2D
{
    private static readonly List<Collider2D> Colliders = [];
    private static readonly HashSet<long> Touching = [];
    private static readonly HashSet<long> Seen = [];
    private static readonly List<(Collider2D A, Collider2D B)> Exits = [];
    private static readonly Dictionary<long, (Collider2D A, Collider2D B)> Pairs = [];

    public const int AllLayers = ~0;

    internal static void Add(Collider2D c)
    {
        if (!Colliders.Contains(c))
        {
            Colliders.Add(c);
        }
    }

    internal static void Remove(Collider2D c) => Colliders.Remove(c);

    internal static void Reset()
    {
        Colliders.Clear();
        Touching.Clear();
        Pairs.Clear();
    }

    /// <summary>Every enabled collider containing the point on the given layers, in no particular order.</summary>
    public static void OverlapPointAll(Vector2 point, List<Collider2D> results, int layerMask = AllLayers)
    {
        results.Clear();
        for (var i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if ((layerMask & (1 << c.gameObject.layer)) != 0 && c.OverlapPoint(point))
            {
                results.Add(c);
            }
        }
    }

    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers)
    {
        // Walks backwards, so the collider added last wins where several contain the point.
        for (var i = Colliders.Count - 1; i >= 0; i--)
        {
            var c = Colliders[i];
            if ((layerMask & (1 << c.gameObject.layer)) != 0 && c.OverlapPoint(point))
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>Raises OnTriggerEnter2D / OnTriggerExit2D on both objects' behaviours for pairs that changed.</summary>
    internal static void StepTriggers()
    {
        Seen.Clear();
        var count = Colliders.Count;
        for (var i = 0; i < count; i++)
        {
            var a = Colliders[i];
            // Only the outer collider needs a body. The inner loop starts at 0 so that a bodiless
            // collider earlier in the list is still paired with it.
            if (a.GetComponentInParent<Rigidbody2D>() is null)
            {
                continue;
            }
            var ab = a.bounds;
            for (var j = 0; j < count; j++)
            {
                var b = Colliders[j];
                // A pair needs at least one trigger, and colliders under the same root never touch
                // each other.
                if (i == j || (!a.isTrigger && !b.isTrigger) || a.transform.root == b.transform.root)
                {
                    continue;
                }
                if (!ab.Overlaps(b.bounds))
                {
                    continue;
                }
                var key = Key(a, b);
                // Two colliders that both have bodies come up twice, once in each order; the
                // second meeting is dropped here.
                if (!Seen.Add(key))
                {
                    continue;
                }
                if (Touching.Add(key))
                {
                    Pairs[key] = (a, b);
                    Notify(a, b, true);
                }
            }
        }
        Exits.Clear();
        // Exits are gathered first because Touching cannot be changed while it is enumerated. A
        // collider removed since the last pass is not seen either, so its pairs exit here.
        foreach (var key in Touching)
        {
            if (!Seen.Contains(key))
            {
                Exits.Add(Pairs[key]);
            }
        }
        foreach (var (a, b) in Exits)
        {
            var key = Key(a, b);
            Touching.Remove(key);
            Pairs.Remove(key);
            Notify(a, b, false);
        }
    }

    /// <summary>
    /// Puts the smaller id in the high half, so order does not matter: ids 3 and 7 give 12884901895
    /// either way.
    /// </summary>
    private static long Key(Collider2D a, Collider2D b)
    {
        var lo = Math.Min(a.Id, b.Id);
        var hi = Math.Max(a.Id, b.Id);
        return ((long)lo << 32) | (uint)hi;
    }

    private static readonly List<Behaviour> Listeners = [];

    private static void Notify(Collider2D a, Collider2D b, bool enter)
    {
        Send(a, b, enter);
        Send(b, a, enter);
    }

    private static void Send(Collider2D self, Collider2D other, bool enter)
    {
        if (self.IsDestroyed)
        {
            return;
        }
        self.gameObject.GetComponents(Listeners);
        foreach (var l in Listeners)
        {
            // Disabled behaviours miss enter but still receive exit, so one disabled during
            // contact can finish what it began.
            if (!l.isActiveAndEnabled && enter)
            {
                continue;
            }
            if (enter)
            {
                l.OnTriggerEnter2D(other);
            }
            else
            {
                l.OnTriggerExit2D(other);
            }
        }
    }
}
