namespace Velmora.Framework;

/// <summary>The axis of a GradientEx blend.</summary>
public enum GradientDirection
{
    UPDOWN = 0,
    LEFTRIGHT = 1,
}
