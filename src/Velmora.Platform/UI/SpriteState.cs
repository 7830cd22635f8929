namespace Velmora.Platform.UI;

/// <summary>The sprites a sprite-swap selectable shows in each state (null: keep the normal sprite).</summary>
public readonly record struct SpriteState(Sprite? highlightedSprite = null, Sprite? pressedSprite = null, Sprite? disabledSprite = null);
