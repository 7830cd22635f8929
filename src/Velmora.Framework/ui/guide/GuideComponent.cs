using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>A guide's target: the object, the screen it belongs to (by registry key) and where it lives.</summary>
public sealed class GuideComponent
{
    public string uiName = "";
    public GameObject? go;
    public EGuideSenceType type;
}
