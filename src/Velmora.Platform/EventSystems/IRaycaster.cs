namespace Velmora.Platform.EventSystems;

/// <summary>
/// Finds objects under a screen point. Raycasters with a higher <see cref="Priority"/> are above the
/// others (UI canvases above the world); each returns its own hits topmost first.
/// </summary>
public interface IRaycaster
{
    int Priority { get; }

    /// <summary>The camera world hits are relative to; null for screen-space UI.</summary>
    Camera? eventCamera { get; }

    bool IsActive { get; }

    void Raycast(PointerEventData eventData, List<RaycastResult> results);
}
