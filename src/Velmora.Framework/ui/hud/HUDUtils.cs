using Velmora.Platform;

namespace Velmora.Framework;

public static class HUDUtils
{
    /// <summary>True when the screen point lies off the screen (edges count as off).</summary>
    public static bool IsOverSceen(Vector3 screenPoint) =>
        !(screenPoint.X > 0f && screenPoint.X < Screen.width && screenPoint.Y > 0f && screenPoint.Y < Screen.height);
}
