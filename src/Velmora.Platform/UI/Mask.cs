namespace Velmora.Platform.UI;

/// <summary>
/// Clips its children to the rectangle of the graphic on the same object; the graphic itself is drawn
/// unless <see cref="showMaskGraphic"/> is off.
/// </summary>
public sealed class Mask : Behaviour, IClipper
{
    public bool showMaskGraphic { get; set; } = true;

    public Graphic? graphic => GetComponent<Graphic>();

    public bool IsClipping => isActiveAndEnabled && graphic is { isActiveAndEnabled: true };

    public Rect ClipRect => rectTransform?.WorldRect() ?? default;

    protected override void Awake() => gameObject.AddComponent<RectTransform>();
}
