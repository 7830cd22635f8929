using Velmora.Framework;
using Velmora.Platform;

namespace Velmora.Game;

/// <summary>The view of a plot's growth bar: the fill and the time left.</summary>
public sealed class ProgressbarHUD : HUDObject
{
    public SpriteRenderer? spriteRenderer;
    public WorldText? text;
}
