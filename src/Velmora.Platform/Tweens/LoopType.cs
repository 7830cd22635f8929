namespace Velmora.Platform.Tweens;

/// <summary>What a looping tween does at the end of each cycle.</summary>
public enum LoopType
{
    /// <summary>Starts over from the beginning.</summary>
    Restart,

    /// <summary>Plays back to the start, then forward again.</summary>
    Yoyo,
}
