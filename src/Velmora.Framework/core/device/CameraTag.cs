namespace Velmora.Framework;

/// <summary>Camera tags; the tag text is the member's name.</summary>
public enum CameraTag
{
    MainCamera = 0,
    UICamera = 1,
    Untagged = 2,
}
