/*
 * Carries the pointer's position, press, hover and drag state, which EventSystem updates in one
 * long-lived instance and hands to each handler.
 */
namespace Velmora.Platform.EventSystems;

/// <summary>The pointer's state as handlers see it.</summary>
public sealed class PointerEventData : BaseEventData
{
    public int pointerId { get; set; }

    public Vector2 position { get; set; }

    public Vector2 delta { get; set; }

    public Vector2 pressPosition { get; set; }

    public Vector2 scrollDelta { get; set; }

    /// <summary>
    /// Unscaled time of the last press, not of the release.
    /// </summary>
    public float clickTime { get; set; }

    public int clickCount { get; set; }

    public bool dragging { get; set; }

    public bool eligibleForClick { get; set; }

    public bool useDragThreshold { get; set; } = true;

    public GameObject? pointerEnter { get; set; }

    public GameObject? pointerPress { get; set; }

    /// <summary>
    /// The object actually hit, while pointerPress is the one found to handle the press, often a
    /// parent.
    /// </summary>
    public GameObject? rawPointerPress { get; set; }

    public GameObject? pointerDrag { get; set; }

    public GameObject? pointerClick { get; set; }

    public RaycastResult pointerCurrentRaycast { get; set; }

    public RaycastResult pointerPressRaycast { get; set; }

    /// <summary>
    /// Null when nothing is hit or the hit is on screen-space UI.
    /// </summary>
    public Camera? enterEventCamera => pointerCurrentRaycast.module?.eventCamera;

    public Camera? pressEventCamera => pointerPressRaycast.module?.eventCamera;

    public bool IsPointerMoving() => delta.LengthSquared() > 0f;
}
