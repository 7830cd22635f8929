namespace Velmora.Platform.Animation;

/// <summary>What a keyframed track drives on its part.</summary>
public enum TrackProperty
{
    /// <summary>Local position x and y (anchored position for UI parts).</summary>
    Position,

    /// <summary>Local scale x and y.</summary>
    Scale,

    /// <summary>Rotation about z in degrees (value x).</summary>
    Rotation,

    /// <summary>Opacity 0..1 (value x) of the part's graphic, sprite or canvas group.</summary>
    Alpha,
}
