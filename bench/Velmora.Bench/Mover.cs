/*
 * Each frame moves the object by Velocity times the frame's delta time, then stores any reversed
 * Velocity for the next frame.
 */
using Velmora.Platform;

namespace Velmora.Bench;

/// <summary>Drifts its object across the camera's view, bouncing off the edges.</summary>
public sealed class Mover : Behaviour
{
    public Vector2 Velocity { get; set; }

    public Rect Bounds { get; set; }

    protected override void Update()
    {
        var p = transform.position;
        var v = Velocity;
        var x = p.X + (v.X * Time.deltaTime);
        var y = p.Y + (v.Y * Time.deltaTime);
        // Only the velocity flips; x stays unclamped, so the object may stand past the edge until
        // a later step.
        if (x < Bounds.xMin || x > Bounds.xMax)
        {
            v.X = -v.X;
        }
        if (y < Bounds.yMin || y > Bounds.yMax)
        {
            v.Y = -v.Y;
        }
        Velocity = v;
        transform.position = new Vector3(x, y, p.Z);
    }
}
