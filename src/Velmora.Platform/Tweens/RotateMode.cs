namespace Velmora.Platform.Tweens;

/// <summary>How a rotation tween reaches its end angle.</summary>
public enum RotateMode
{
    /// <summary>The shortest way round (never more than 180 degrees).</summary>
    Fast,

    /// <summary>Exactly the difference asked for, several turns included.</summary>
    FastBeyond360,
}
