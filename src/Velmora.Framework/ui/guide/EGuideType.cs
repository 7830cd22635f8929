namespace Velmora.Framework;

/// <summary>The shape of the hole a guide's mask leaves open over its target.</summary>
public enum EGuideType
{
    Rect = 0,
    Circle = 1,
}
