/*
 * Names the stage a touch has reached in the current frame.
 */
namespace Velmora.Platform;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}
