/*
 * Moves a transform over time through enumerators that a routine runner advances, one step per
 * frame. Move, Jump and Path share one pattern: place the object at the start, yield, stop if it
 * has died, add the frame time, then place it by the eased fraction of elapsed time. After the
 * loop each writes the exact end point, whatever the ease returned last. Path first turns its
 * points into samples and then walks them by length.
 */
using System.Collections;
using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>The motions of the reward icons, as routine steps: straight moves with an ease, jumps and a Catmull-Rom path.</summary>
internal static class FlyMotion
{
    public static float InQuint(float t) => t * t * t * t * t;

    /// <summary>
    /// The formula alone gives 2^-10, about 0.001, at t = 0, so zero is handled apart to start
    /// exactly at rest.
    /// </summary>
    public static float InExpo(float t) => t <= 0f ? 0f : MathF.Pow(2f, 10f * (t - 1f));

    /// <summary>
    /// Fast first, slow at the end: t = 0.5 gives (-0.5)^3 + 1 = 0.875.
    /// </summary>
    public static float OutCubic(float t)
    {
        var u = t - 1f;
        return (u * u * u) + 1f;
    }

    public static float Linear(float t) => t;

    /// <summary>Moves the world position (or local, when <paramref name="local"/>) from a to b over the time.</summary>
    public static IEnumerator Move(Transform t, Vector3 from, Vector3 to, float seconds, Func<float, float> ease, bool local = false)
    {
        var elapsed = 0f;
        Set(t, from, local);
        // A duration of zero or less skips the loop, so nothing is divided by zero and the object
        // lands on the end at once.
        while (elapsed < seconds)
        {
            yield return null;
            // The object may be destroyed while the routine waits, so this check must follow the
            // yield and precede any write.
            if (!EngineObject.IsAlive(t))
            {
                yield break;
            }
            elapsed += Time.deltaTime;
            Set(t, Vector3.Lerp(from, to, ease(Mathf.Clamp01(elapsed / seconds))), local);
        }
        Set(t, to, local);
    }

    /// <summary>Moves only y from its current value to <paramref name="y"/>.</summary>
    public static IEnumerator MoveY(Transform t, float y, float seconds)
    {
        // This method is no iterator itself, so the start is read when it is called, not when the
        // first step runs; x and z are held at those values throughout.
        var from = t.position;
        return Move(t, from, new Vector3(from.X, y, from.Z), seconds, Linear);
    }

    /// <summary>A jump: x and z move evenly, y follows the straight line plus one arc of height <paramref name="power"/>.</summary>
    public static IEnumerator Jump(Transform t, Vector3 from, Vector3 to, float power, float seconds, Func<float, float> ease, bool local = false)
    {
        var elapsed = 0f;
        Set(t, from, local);
        while (elapsed < seconds)
        {
            yield return null;
            if (!EngineObject.IsAlive(t))
            {
                yield break;
            }
            elapsed += Time.deltaTime;
            var k = ease(Mathf.Clamp01(elapsed / seconds));
            var p = Vector3.Lerp(from, to, k);
            // The factor 4k(1 - k) is 0 at both ends and 1 at k = 0.5, so a power of 100 adds 75
            // at k = 0.25 and 100 half-way.
            p.Y += power * 4f * k * (1f - k);
            Set(t, p, local);
        }
        Set(t, to, local);
    }

    /// <summary>Along a Catmull-Rom curve through the points, sampled <paramref name="resolution"/> times per segment.</summary>
    public static IEnumerator Path(Transform t, Vector3[] points, int resolution, float seconds, Func<float, float> ease)
    {
        var samples = SamplePath(points, resolution);
        var elapsed = 0f;
        t.position = samples[0];
        while (elapsed < seconds)
        {
            yield return null;
            if (!EngineObject.IsAlive(t))
            {
                yield break;
            }
            elapsed += Time.deltaTime;
            t.position = AlongPolyline(samples, ease(Mathf.Clamp01(elapsed / seconds)));
        }
        t.position = samples[^1];
    }

    public static List<Vector3> SamplePath(Vector3[] points, int resolution)
    {
        var list = new List<Vector3>();
        for (var s = 0; s < points.Length - 1; s++)
        {
            // The outer neighbours are clamped at the ends: with three points, segment 1 uses
            // indices 0, 1, 2, 2.
            var p0 = points[Math.Max(0, s - 1)];
            var p1 = points[s];
            var p2 = points[s + 1];
            var p3 = points[Math.Min(points.Length - 1, s + 2)];
            // Stops short of the segment's end, which the next segment emits as its own start;
            // three points at resolution 10 give 21 samples.
            for (var k = 0; k < resolution; k++)
            {
                list.Add(CatmullRom(p0, p1, p2, p3, k / (float)resolution));
            }
        }
        list.Add(points[^1]);
        return list;
    }

    /// <summary>
    /// Passes through p1 at t = 0 and p2 at t = 1; p0 and p3 only shape the bend.
    /// </summary>
    public static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * ((2f * p1) + ((p2 - p0) * t) + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * t2) + (((3f * p1) - p0 - (3f * p2) + p3) * t3));
    }

    /// <summary>
    /// Walks by length, not by sample index, so uneven spacing doesn't change the speed: for
    /// segments of 3 and 1, k = 0.875 gives target 3.5, half-way along the second.
    /// </summary>
    private static Vector3 AlongPolyline(List<Vector3> pts, float k)
    {
        var total = 0f;
        for (var i = 1; i < pts.Count; i++)
        {
            total += Vector3.Distance(pts[i - 1], pts[i]);
        }
        var target = total * k;
        for (var i = 1; i < pts.Count; i++)
        {
            var d = Vector3.Distance(pts[i - 1], pts[i]);
            // The last segment is taken even if rounding leaves target slightly above its length.
            if (target <= d || i == pts.Count - 1)
            {
                return d <= 0f ? pts[i] : Vector3.Lerp(pts[i - 1], pts[i], Mathf.Clamp01(target / d));
            }
            target -= d;
        }
        return pts[^1];
    }

    private static void Set(Transform t, Vector3 p, bool local)
    {
        if (local)
        {
            t.localPosition = p;
        }
        else
        {
            t.position = p;
        }
    }
}
