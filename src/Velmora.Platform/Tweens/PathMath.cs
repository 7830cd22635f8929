/*
 * Turns a start point and waypoints into a list of samples with the running distance to each, so
 * that equal steps of the fraction cover equal distances. Build must run before At, and may run
 * again to replace the path. The two lists stay parallel: the length at an index is the distance
 * from the start to the sample at that index.
 */
namespace Velmora.Platform.Tweens;

/// <summary>Points along a path at a fraction of its length.</summary>
internal sealed class PathMath
{
    private const int SamplesPerSegment = 16;
    private readonly List<Vector3> _points = [];
    private readonly List<float> _lengths = [];
    private readonly List<Vector3> _samples = [];

    public void Build(Vector3 start, IReadOnlyList<Vector3> waypoints, PathType type)
    {
        _points.Clear();
        _points.Add(start);
        _points.AddRange(waypoints);
        _samples.Clear();
        _lengths.Clear();
        // With one or two points there is nothing to bend, so the points themselves serve as
        // samples.
        if (type == PathType.Linear || _points.Count < 3)
        {
            _samples.AddRange(_points);
        }
        else
        {
            for (var seg = 0; seg < _points.Count - 1; seg++)
            {
                // The first and last segments lack an outer neighbour, so the path's own end point
                // is used twice.
                var p0 = _points[Math.Max(seg - 1, 0)];
                var p1 = _points[seg];
                var p2 = _points[seg + 1];
                var p3 = _points[Math.Min(seg + 2, _points.Count - 1)];
                for (var i = 0; i < SamplesPerSegment; i++)
                {
                    // The fraction stops at 15/16, since a segment's end is the next one's first
                    // sample; only the final point is added after the loop. Three points give 2 *
                    // 16 + 1 = 33 samples.
                    _samples.Add(CatmullRom(p0, p1, p2, p3, i / (float)SamplesPerSegment));
                }
            }
            _samples.Add(_points[^1]);
        }
        var total = 0f;
        _lengths.Add(0f);
        for (var i = 1; i < _samples.Count; i++)
        {
            total += Vector3.Distance(_samples[i - 1], _samples[i]);
            _lengths.Add(total);
        }
    }

    public Vector3 At(float fraction)
    {
        if (_samples.Count == 0)
        {
            return Vector3.Zero;
        }
        var total = _lengths[^1];
        if (total <= 0f || _samples.Count == 1)
        {
            return _samples[^1];
        }
        var d = Mathf.Clamp01(fraction) * total;
        // A miss returns the complement of the next larger index. With lengths 0, 3, 7 and
        // fraction 0.5, d is 3.5, i becomes 2, and the result lies (3.5 - 3) / 4 = 0.125 of the
        // way from sample 1 to sample 2.
        var i = _lengths.BinarySearch(d);
        if (i >= 0)
        {
            return _samples[i];
        }
        i = ~i;
        if (i >= _samples.Count)
        {
            return _samples[^1];
        }
        var a = _lengths[i - 1];
        var b = _lengths[i];
        // Repeated points give equal lengths; the test avoids dividing by zero.
        return Vector3.Lerp(_samples[i - 1], _samples[i], b > a ? (d - a) / (b - a) : 0f);
    }

    /// <summary>
    /// Gives p1 at t = 0 and p2 at t = 1; p0 and p3 only shape the bend between them.
    /// </summary>
    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * ((2f * p1) + ((p2 - p0) * t) + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * t2) + (((3f * p1) - p0 - (3f * p2) + p3) * t3));
    }
}
