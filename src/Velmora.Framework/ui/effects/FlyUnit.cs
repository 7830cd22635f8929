using System.Collections;
using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>
/// A currency icon that flies from a start point to an end point and removes itself when it arrives:
/// straight, with one jump, or as a burst with bounces and a curved flight.
/// </summary>
public class FlyUnit : Behaviour
{
    public Transform? startPoint;
    public Transform? endPoint;
    public float MaxHeight = 10f;
    public float MaxAngle = 60f;
    public float MinAngle = -60f;
    public float MaxShowTime = 0.5f;
    public float MaxDownTime = 0.5f;
    public float MaxFlyTime = 1.2f;
    public float threshold;
    public float anglethreshold;
    public Vector3 startPointVt;
    public Vector3 endPointVt;
    public float _y;
    public Vector3 endPos;

    /// <summary>The passed points, or the positions of <see cref="startPoint"/> and <see cref="endPoint"/> when both are zero.</summary>
    private void ChoosePoints(Vector3 start, Vector3 end)
    {
        if (start != Vector3.Zero || end != Vector3.Zero)
        {
            startPointVt = start;
            endPointVt = end;
        }
        else
        {
            startPointVt = startPoint?.position ?? Vector3.Zero;
            endPointVt = endPoint?.position ?? Vector3.Zero;
        }
        transform.position = startPointVt;
    }

    /// <summary>Straight flight: to the end over <see cref="MaxFlyTime"/>, quintic ease-in.</summary>
    public void ShowContinueFlyAnima(Vector3 start, Vector3 end)
    {
        ChoosePoints(start, end);
        Run(FlyMotion.Move(transform, startPointVt, endPointVt, MaxFlyTime, FlyMotion.InQuint));
    }

    /// <summary>Jump flight: one jump of <paramref name="flyPower"/> to the end over 0.5 s.</summary>
    public void ShowContinueBsFlyAnima(Vector3 start, Vector3 end, float flyPower)
    {
        ChoosePoints(start, end);
        Run(FlyMotion.Jump(transform, startPointVt, endPointVt, flyPower, 0.5f, FlyMotion.Linear));
    }

    /// <summary>Burst out, bounce four times, then fly along a curve to the end.</summary>
    public void ShowFlyAnima(Vector3 start, Vector3 end)
    {
        ChoosePoints(start, end);
        Run(Burst(MiddlePoint(startPointVt, endPointVt)));
    }

    /// <summary>The same curved flight with a middle point above the start, towards the end.</summary>
    public void ParabolaAnimaFly(Vector3 start, Vector3 end)
    {
        ChoosePoints(start, end);
        var s = startPointVt;
        var e = endPointVt;
        var l = Vector3.Distance(s, e);
        var mid = new Vector3(s.X < e.X ? s.X + (l / 4f) : s.X - (l / 3f), s.Y + (l / 4f), 0f);
        Run(FlyMotion.Path(transform, [s, mid, e], 10, MaxFlyTime, FlyMotion.InExpo));
    }

    /// <summary>Half-way plus 3 units along (end − start) turned 90° clockwise; z half-way.</summary>
    public static Vector3 MiddlePoint(Vector3 s, Vector3 e)
    {
        var d = e - s;
        var perp = new Vector2(d.Y, -d.X);
        if (perp.LengthSquared() > 0f)
        {
            perp = Vector2.Normalize(perp);
        }
        var half = s + ((e - s) / 2f);
        return new Vector3(half.X + (perp.X * 3f), half.Y + (perp.Y * 3f), (s.Z + e.Z) / 2f);
    }

    private IEnumerator Burst(Vector3 mid)
    {
        var angle = Mathf.Lerp(MinAngle, MaxAngle, anglethreshold) * Mathf.Deg2Rad;
        var up = new Vector3(0f, MaxHeight * threshold, 0f);
        var v = new Vector3((up.X * MathF.Cos(angle)) - (up.Y * MathF.Sin(angle)), (up.X * MathF.Sin(angle)) + (up.Y * MathF.Cos(angle)), 0f);
        endPos = startPointVt + v;
        _y = endPos.Y;
        yield return FlyMotion.Move(transform, startPointVt, endPos, MaxShowTime * threshold, FlyMotion.Linear);
        for (var k = 1; k <= 4; k++)
        {
            var d = MaxDownTime * threshold * (1f - (k / 5f));
            yield return FlyMotion.MoveY(transform, startPointVt.Y, d);
            yield return FlyMotion.MoveY(transform, _y - (0.25f * k * (_y - startPointVt.Y)), d);
        }
        yield return FlyMotion.Path(transform, [transform.position, mid, endPointVt], 10, MaxFlyTime, FlyMotion.InExpo);
    }

    private void Run(IEnumerator motion) => StartCoroutine(ThenDestroy(motion));

    private IEnumerator ThenDestroy(IEnumerator motion)
    {
        yield return motion;
        Destroy(gameObject);
    }
}
