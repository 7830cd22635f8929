/*
 * Builds tweens that write a transform's position, scale or z rotation, with the transform as
 * target so that DOTween can find them by it. Plain moves and scales pass a getter and setter to
 * DOTween.To. Rotations, paths, jumps and punches use DOTween.Custom: a startup function reads the
 * transform's state into captured variables, and an apply function computes the new value from the
 * eased progress. Since that state is read at startup and not at creation, such a tween can wait
 * in a sequence and still begin from where the transform then is.
 */
namespace Velmora.Platform.Tweens;

/// <summary>Tweens of a transform: position (world and local), scale, rotation about z, paths, jumps and punches.</summary>
public static class TransformTweenExtensions
{
    private static Tweener On(Tweener t, object target)
    {
        t.target = target;
        return t;
    }

    public static Tweener DOMove(this Transform t, Vector3 endValue, float duration) =>
        On(DOTween.To(() => t.position, v => t.position = v, endValue, duration), t);

    /// <summary>
    /// The setter reads the current position again and replaces X alone, so a tween of another axis
    /// can run on the same transform at the same time.
    /// </summary>
    public static Tweener DOMoveX(this Transform t, float endValue, float duration) =>
        On(DOTween.To(() => t.position.X, v => t.position = t.position with { X = v }, endValue, duration), t);

    public static Tweener DOMoveY(this Transform t, float endValue, float duration) =>
        On(DOTween.To(() => t.position.Y, v => t.position = t.position with { Y = v }, endValue, duration), t);

    public static Tweener DOLocalMove(this Transform t, Vector3 endValue, float duration) =>
        On(DOTween.To(() => t.localPosition, v => t.localPosition = v, endValue, duration), t);

    public static Tweener DOLocalMoveX(this Transform t, float endValue, float duration) =>
        On(DOTween.To(() => t.localPosition.X, v => t.localPosition = t.localPosition with { X = v }, endValue, duration), t);

    public static Tweener DOLocalMoveY(this Transform t, float endValue, float duration) =>
        On(DOTween.To(() => t.localPosition.Y, v => t.localPosition = t.localPosition with { Y = v }, endValue, duration), t);

    public static Tweener DOScale(this Transform t, Vector3 endValue, float duration) =>
        On(DOTween.To(() => t.localScale, v => t.localScale = v, endValue, duration), t);

    /// <summary>
    /// Scales z as well as x and y to the same end value.
    /// </summary>
    public static Tweener DOScale(this Transform t, float endValue, float duration) =>
        t.DOScale(new Vector3(endValue, endValue, endValue), duration);

    public static Tweener DOScaleX(this Transform t, float endValue, float duration) =>
        On(DOTween.To(() => t.localScale.X, v => t.localScale = t.localScale with { X = v }, endValue, duration), t);

    public static Tweener DOScaleY(this Transform t, float endValue, float duration) =>
        On(DOTween.To(() => t.localScale.Y, v => t.localScale = t.localScale with { Y = v }, endValue, duration), t);

    /// <summary>Rotates about z to the end angle (world), the short way round unless told otherwise.</summary>
    public static Tweener DORotate(this Transform t, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotate(t, endValue.Z, duration, mode, false);

    /// <summary>
    /// Takes only Z from the end value, as DORotate does, but measures and writes the angle
    /// relative to the parent.
    /// </summary>
    public static Tweener DOLocalRotate(this Transform t, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotate(t, endValue.Z, duration, mode, true);

    private static Tweener Rotate(Transform t, float endZ, float duration, RotateMode mode, bool local)
    {
        // Shared by the two functions below: startup fills them in, and each step reads them.
        var from = 0f;
        var to = 0f;
        return DOTween.Custom(duration, t,
            () =>
            {
                from = local ? t.localEulerAngles.Z : t.eulerAngles.Z;
                var delta = endZ - from;
                if (mode == RotateMode.Fast)
                {
                    // Wraps the difference into -180 up to, but not including, 180. From 350 to 10
                    // it is -340, which becomes 200 after adding 540 and wrapping, then 20: a
                    // short turn forward. Adding 540 keeps the left side of the second remainder
                    // positive. A difference of exactly 180 turns by -180.
                    delta = ((delta % 360f) + 540f) % 360f - 180f;
                }
                // May lie outside 0 to 360, such as 370 in the case above, so that the
                // interpolation runs straight across the wrap.
                to = from + delta;
            },
            e =>
            {
                var z = from + ((to - from) * e);
                if (local)
                {
                    // Writes zero to x and y, so any tilt about those axes is lost from the first
                    // step on.
                    t.localEulerAngles = new Vector3(0f, 0f, z);
                }
                else
                {
                    t.eulerAngles = new Vector3(0f, 0f, z);
                }
            });
    }

    /// <summary>Moves through the waypoints (from the current position), at even speed along the path.</summary>
    public static Tweener DOPath(this Transform t, Vector3[] path, float duration, PathType pathType = PathType.Linear) =>
        Path(t, path, duration, pathType, false);

    public static Tweener DOLocalPath(this Transform t, Vector3[] path, float duration, PathType pathType = PathType.Linear) =>
        Path(t, path, duration, pathType, true);

    private static Tweener Path(Transform t, Vector3[] path, float duration, PathType pathType, bool local)
    {
        var math = new PathMath();
        // Copies the waypoints, because the path is built only at startup and the caller may
        // change the array before then.
        var points = path.ToArray();
        return DOTween.Custom(duration, t,
            () => math.Build(local ? t.localPosition : t.position, points, pathType),
            e =>
            {
                // The fraction is clamped there, so an ease that overshoots holds at the path's
                // ends instead of leaving it.
                var p = math.At(e);
                if (local)
                {
                    t.localPosition = p;
                }
                else
                {
                    t.position = p;
                }
            }).SetEase(Ease.Linear);
    }

    /// <summary>Hops to the end point in <paramref name="numJumps"/> arcs <paramref name="jumpPower"/> high.</summary>
    public static Tweener DOJump(this Transform t, Vector3 endValue, float jumpPower, int numJumps, float duration) =>
        Jump(t, endValue, jumpPower, numJumps, duration, false);

    /// <summary>
    /// The end point and the arc's height are both in the parent's space.
    /// </summary>
    public static Tweener DOLocalJump(this Transform t, Vector3 endValue, float jumpPower, int numJumps, float duration) =>
        Jump(t, endValue, jumpPower, numJumps, duration, true);

    private static Tweener Jump(Transform t, Vector3 end, float power, int jumps, float duration, bool local)
    {
        var start = Vector3.Zero;
        // At least one hop; with zero, the offset would stay 0 and the transform would slide in a
        // straight line.
        jumps = Math.Max(1, jumps);
        return DOTween.Custom(duration, t,
            () => start = local ? t.localPosition : t.position,
            e =>
            {
                var p = Vector3.Lerp(start, end, e);
                // The arc is added to the straight line from start to end, so a difference in
                // height between the two is kept.
                p.Y += JumpOffset(e, power, jumps);
                if (local)
                {
                    t.localPosition = p;
                }
                else
                {
                    t.position = p;
                }
            }).SetEase(Ease.Linear);
    }

    internal static float JumpOffset(float progress, float power, int jumps)
    {
        // Returns no height at or beyond either end, so the tween lands on the end point and an
        // overshooting ease cannot begin another hop.
        if (progress <= 0f || progress >= 1f)
        {
            return 0f;
        }
        // The position within the current hop, from 0 to 1. The parabola below peaks at the
        // middle: with progress 0.25, two jumps and power 3, f is 0.5 and the offset is 3 * 4 *
        // 0.5 * 0.5 = 3. At progress 0.5, f is 0 and the transform touches down.
        var f = (progress * jumps) % 1f;
        return power * 4f * f * (1f - f);
    }

    /// <summary>A springy scale kick that settles back on the starting scale (rewards, taps).</summary>
    public static Tweener DOPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var start = Vector3.One;
        // Each full cycle swings once to either side, so the default vibrato of 10 gives 5 cycles;
        // 1 or less gives a single half swing.
        var cycles = Math.Max(1, vibrato) / 2f;
        return DOTween.Custom(duration, t,
            () => start = t.localScale,
            e =>
            {
                // Shrinks the swings towards the end, and faster for a higher elasticity: halfway
                // through, 0 leaves 0.5 of the kick and 1 leaves 0.25.
                var decay = MathF.Pow(1f - e, 1f + elasticity);
                // Returns the starting scale itself at the end, so no rounding remainder is left,
                // and a progress above 1, where the power of a negative number could be NaN, does
                // not reach the transform.
                t.localScale = e >= 1f ? start : start + (punch * MathF.Sin(e * MathF.PI * 2f * cycles) * decay);
            }).SetEase(Ease.Linear);
    }
}
