using Velmora.Platform;
using Velmora.Platform.UI;

namespace Velmora.Framework;

/// <summary>
/// An image drawn from half (or a quarter) of its art: the sprite fills the left half, the top half or
/// the top-left quarter as it is, and its mirror images fill the rest. Symmetric frames need only half
/// the pixels. A filled image draws nothing.
/// </summary>
public class MirrorImage : Image
{
    private MirrorType _mirrorType = MirrorType.Horizontal;

    public MirrorType mirrorType
    {
        get => _mirrorType;
        set
        {
            if (_mirrorType != value)
            {
                _mirrorType = value;
                SetVerticesDirty();
            }
        }
    }

    protected override void OnDraw(IRenderer renderer, float alpha)
    {
        var s = activeSprite;
        if (s is null)
        {
            base.OnDraw(renderer, alpha);
            return;
        }
        if (type == Type.Filled)
        {
            return;
        }
        var c = DrawColor(alpha);
        if (c.a <= 0f)
        {
            return;
        }
        var (r, _) = ScreenPlacement();
        if (r.width <= 0f || r.height <= 0f)
        {
            return;
        }
        var hw = r.width / 2f;
        var hh = r.height / 2f;
        switch (_mirrorType)
        {
            case MirrorType.Horizontal:
                renderer.DrawTexture(s.texture, s.rect, new Rect(r.x, r.y, hw, r.height), c);
                renderer.DrawTexture(s.texture, s.rect, new Rect(r.x + hw, r.y, hw, r.height), c, 0f, default, SpriteFlip.Horizontal);
                break;
            case MirrorType.Vertical:
                renderer.DrawTexture(s.texture, s.rect, new Rect(r.x, r.y + hh, r.width, hh), c);
                renderer.DrawTexture(s.texture, s.rect, new Rect(r.x, r.y, r.width, hh), c, 0f, default, SpriteFlip.Vertical);
                break;
            default:
                renderer.DrawTexture(s.texture, s.rect, new Rect(r.x, r.y + hh, hw, hh), c);
                renderer.DrawTexture(s.texture, s.rect, new Rect(r.x + hw, r.y + hh, hw, hh), c, 0f, default, SpriteFlip.Horizontal);
                renderer.DrawTexture(s.texture, s.rect, new Rect(r.x, r.y, hw, hh), c, 0f, default, SpriteFlip.Vertical);
                renderer.DrawTexture(s.texture, s.rect, new Rect(r.x + hw, r.y, hw, hh), c, 0f, default, SpriteFlip.Horizontal | SpriteFlip.Vertical);
                break;
        }
    }

    /// <summary>The sprite's size, doubled along each mirrored axis, with the anchors collapsed to a point.</summary>
    public new void SetNativeSize()
    {
        var s = activeSprite;
        if (s is null || rectTransform is not { } rt)
        {
            return;
        }
        var size = new Vector2(s.rect.width, s.rect.height) / pixelsPerUnitMultiplier;
        if (_mirrorType is MirrorType.Horizontal or MirrorType.Quarter)
        {
            size.X *= 2f;
        }
        if (_mirrorType is MirrorType.Vertical or MirrorType.Quarter)
        {
            size.Y *= 2f;
        }
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = size;
    }
}
