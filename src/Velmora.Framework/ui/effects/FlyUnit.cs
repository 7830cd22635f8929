using Velmora.Platform;
using Velmora.Platform.Tweens;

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
        var s = startPointVt;
        var e = endPointVt;
        // The tween library has no quintic ease: the tween runs linearly and the curve is applied here.
        Finish(DOVirtual.Float(0f, 1f, MaxFlyTime, u => transform.position = Vector3.Lerp(s, e, u * u * u * u * u))
            .SetEase(Ease.Linear).SetTarget(transform));
    }

    /// <summary>Jump flight: one jump of <paramref name="flyPower"/> to the end over 0.5 s.</summary>
    public void ShowContinueBsFlyAnima(Vector3 start, Vector3 end, float flyPower)
    {
        ChoosePoints(start, end);
        Finish(transform.DOJump(endPointVt, flyPower, 1, 0.5f).SetEase(Ease.Linear));
    }

    /// <summary>Burst out, bounce four times, then fly along a curve to the end.</summary>
    public void ShowFlyAnima(Vector3 start, Vector3 end)
    {
        ChoosePoints(start, end);
        var s = startPointVt;
        var angle = Mathf.Lerp(MinAngle, MaxAngle, anglethreshold) * Mathf.Deg2Rad;
        var lift = MaxHeight * threshold;
        // The up vector turned about the forward axis.
        var v = new Vector3(-lift * MathF.Sin(angle), lift * MathF.Cos(angle), 0f);
        endPos = s + v;
        _y = endPos.Y;
        var seq = DOTween.Sequence().SetTarget(transform);
        seq.Append(transform.DOMove(endPos, MaxShowTime * threshold).SetEase(Ease.Linear));
        for (var k = 1; k <= 4; k++)
        {
            var d = MaxDownTime * threshold * (1f - (k / 5f));
            seq.Append(transform.DOMoveY(s.Y, d).SetEase(Ease.Linear));
            seq.Append(transform.DOMoveY(_y - (0.25f * k * (_y - s.Y)), d).SetEase(Ease.Linear));
        }
        seq.Append(transform.DOPath([MiddlePoint(s, endPointVt), endPointVt], MaxFlyTime, PathType.CatmullRom).SetEase(Ease.InExpo));
        Finish(seq);
    }

    /// <summary>The same curved flight with a middle point above the start, towards the end.</summary>
    public void ParabolaAnimaFly(Vector3 start, Vector3 end)
    {
        ChoosePoints(start, end);
        var s = startPointVt;
        var e = endPointVt;
        var l = Vector3.Distance(s, e);
        var mid = new Vector3(s.X < e.X ? s.X + (l / 4f) : s.X - (l / 3f), s.Y + (l / 4f), 0f);
        Finish(transform.DOPath([mid, e], MaxFlyTime, PathType.CatmullRom).SetEase(Ease.InExpo));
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

    /// <summary>The icon removes itself when its flight completes.</summary>
    private void Finish(Tween tween) => tween.OnComplete(() =>
    {
        if (IsAlive(this))
        {
            Destroy(gameObject);
        }
    });
}
