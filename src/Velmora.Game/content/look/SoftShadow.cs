using Velmora.Platform;
using Velmora.Platform.UI;

namespace Velmora.Game;

/// <summary>A soft rounded shadow under a panel or button (blurred edge, no hit area).</summary>
public sealed class SoftShadow : Graphic
{
    public float radius;
    public float blur = 8f;

    protected override void Awake()
    {
        base.Awake();
        raycastTarget = false;
    }

    protected override void OnDraw(IRenderer renderer, float alpha)
    {
        var c = DrawColor(alpha);
        if (c.a <= 0f)
        {
            return;
        }
        var (rect, _) = ScreenPlacement();
        renderer.FillRoundedRect(rect, radius, c, MathF.Max(1f, blur));
    }
}
