namespace Velmora.Platform.EventSystems;

/// <summary>One object under the pointer, as a raycaster found it.</summary>
public struct RaycastResult
{
    public GameObject? gameObject;
    public IRaycaster? module;
    public float distance;
    public int sortingLayer;
    public int sortingOrder;
    public int depth;
    public Vector3 worldPosition;
    public Vector2 screenPosition;
    public int index;

    public readonly bool isValid => gameObject is not null && module is not null;

    public void Clear() => this = default;
}
