/*
 * Mirror axes as independent bits, so flipping both is 1 | 2 = 3.
 */
namespace Velmora.Platform;

[Flags]
public enum SpriteFlip
{
    None = 0,
    Horizontal = 1,
    Vertical = 2,
}
