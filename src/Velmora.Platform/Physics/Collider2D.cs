namespace Velmora.Platform;

/// <summary>A 2D hit area. Triggers report enter and exit; every collider can be hit by world clicks.</summary>
public abstract class Collider2D : Behaviour
{
    private static int _nextId;

    internal int Id { get; } = Interlocked.Increment(ref _nextId);

    public bool isTrigger { get; set; }

    public Vector2 offset { get; set; }

    /// <summary>The world-space bounds of the area.</summary>
    public abstract Rect bounds { get; }

    /// <summary>Whether the point lies in the area (by default anywhere in its bounds).</summary>
    public virtual bool OverlapPoint(Vector2 worldPoint) => bounds.Contains(worldPoint);

    protected override void OnEnable() => Physics2D.Add(this);

    protected override void OnDisable() => Physics2D.Remove(this);

    internal override void TearDown()
    {
        Physics2D.Remove(this);
        base.TearDown();
    }
}
