namespace Velmora.Framework;

/// <summary>How a MirrorImage mirrors its sprite: across the middle of its width, of its height, or both.</summary>
public enum MirrorType
{
    Horizontal = 0,
    Vertical = 1,
    Quarter = 2,
}
