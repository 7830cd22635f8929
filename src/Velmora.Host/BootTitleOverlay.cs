/*
 * Paints a title card straight through the renderer, without UI nodes. Enabling the component
 * registers it with the RenderQueue and disabling removes it, so the two calls must stay paired.
 * DrawOverlay repaints from the current screen size at each call and keeps no state.
 */
using Velmora.Platform;

namespace Velmora.Host;

/// <summary>The title card shown while the game starts.</summary>
internal sealed class BootTitleOverlay : Behaviour, IOverlay
{
    public const string Title = "维尔莫拉农场";

    public int OverlaySortingOrder => 0;

    protected override void OnEnable() => RenderQueue.AddOverlay(this);

    protected override void OnDisable() => RenderQueue.RemoveOverlay(this);

    public void DrawOverlay(IRenderer renderer)
    {
        var screen = renderer.ScreenSize;
        renderer.FillGradientRect(new Rect(0, 0, screen.X, screen.Y * 0.45f), 0, Color.FromBytes(168, 214, 120), Color.FromBytes(96, 160, 72));
        // The width leaves 60 at either side; the vertical position and height are fixed numbers
        // that do not follow the screen.
        var card = new Rect(60, 760, screen.X - 120, 300);
        renderer.FillRoundedRect(new Rect(card.x + 6, card.y - 14, card.width, card.height), 36, new Color(0, 0, 0, 0.25f), 24);
        renderer.FillRoundedRect(card, 36, Color.FromBytes(255, 250, 240));
        renderer.StrokeRoundedRect(card, 36, 4, Color.FromBytes(201, 94, 44));
        renderer.FillCircle(new Vector2(screen.X / 2f, 520), 90, Color.FromBytes(255, 200, 60));
        renderer.FillCircle(new Vector2(screen.X / 2f, 520), 110, Color.FromBytes(255, 170, 40), 8);
        var font = Font.Default;
        if (font is null)
        {
            // Without a font the shapes above are still drawn and just the two texts are left out.
            return;
        }
        var size = renderer.MeasureText(font, Title, 72);
        renderer.DrawText(font, Title, 72, new Vector2((screen.X - size.X) / 2f, card.yMax - 60), Color.FromBytes(201, 94, 44), new TextEffect(Color.white, 3f));
        const string sub = "种田 · 做菜 · Velmora farm";
        var subSize = renderer.MeasureText(font, sub, 32);
        renderer.DrawText(font, sub, 32, new Vector2((screen.X - subSize.X) / 2f, card.yMax - 190), Color.FromBytes(120, 90, 60), new TextEffect(new Color(0, 0, 0, 0.3f), 0f, new Vector2(2, -2)));
    }
}
