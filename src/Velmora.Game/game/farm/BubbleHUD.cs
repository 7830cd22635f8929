using Velmora.Framework;
using Velmora.Platform;

namespace Velmora.Game;

/// <summary>The view of a bubble over a plot or a visitor: its label (the bubble's picture and hit area are in its children).</summary>
public sealed class BubbleHUD : HUDObject
{
    public WorldText? text_content;
}
