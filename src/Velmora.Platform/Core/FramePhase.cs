namespace Velmora.Platform;

/// <summary>The steps of one frame, in order. Systems hook into a phase with <see cref="Engine.AddFrameHook"/>.</summary>
public enum FramePhase
{
    /// <summary>After input is polled and pointer events are sent, before any Update.</summary>
    PreUpdate,

    /// <summary>After routines resume: tweens advance here.</summary>
    Tweens,

    /// <summary>After every LateUpdate, before destruction.</summary>
    PostLateUpdate,

    /// <summary>After the frame is drawn.</summary>
    EndOfFrame,

    /// <summary>First of all, once the frame's time is set: outside data (replies, callbacks) arriving on this frame.</summary>
    FrameStart,
}
