namespace Velmora.Framework;

/// <summary>When a HUD item is repositioned: only when its object moved, or every frame.</summary>
public enum ESynchMode
{
    Performance = 0,
    Quality = 1,
}
