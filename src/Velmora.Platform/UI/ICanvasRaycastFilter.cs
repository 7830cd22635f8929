namespace Velmora.Platform.UI;

/// <summary>
/// A component beside a graphic that narrows where the pointer hits it: a point it refuses passes through
/// the graphic to whatever lies beneath (a backdrop with a hole lets taps through the hole).
/// </summary>
public interface ICanvasRaycastFilter
{
    bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera);
}
