using Velmora.Platform;

namespace Velmora.Game;

/// <summary>Draws the title card over the title scene.</summary>
public sealed class TitleOverlay : Behaviour, IOverlay
{
    public int OverlaySortingOrder => 0;

    protected override void OnEnable() => RenderQueue.AddOverlay(this);

    protected override void OnDisable() => RenderQueue.RemoveOverlay(this);

    public void DrawOverlay(IRenderer renderer)
    {
        // Overlays are drawn over the screens: once a start-up screen is open (the login screen has its
        // own title card and the button under it) the card would hide it.
        if (Velmora.Framework.GameUIManager.HasInstance && Velmora.Framework.GameUIManager.Instance.uiContainer.Count > 0)
        {
            return;
        }
        var screen = renderer.ScreenSize;
        renderer.FillGradientRect(new Rect(0, 0, screen.X, screen.Y * 0.45f), 0f, Color.FromBytes(143, 206, 110), Color.FromBytes(96, 168, 78));
        var card = new Rect(60, (screen.Y * 0.5f) - 40, screen.X - 120, 260);
        renderer.FillRoundedRect(new Rect(card.x, card.y - 8, card.width, card.height), 36, new Color(0, 0, 0, 0.18f), 18);
        renderer.FillRoundedRect(card, 36, Color.FromBytes(255, 250, 240));
        var font = Font.Default;
        if (font is null)
        {
            return;
        }
        Centered(renderer, font, TitleScene.Title, 72, card.yMax - 50, Color.FromBytes(201, 94, 44), screen.X);
        Centered(renderer, font, TitleScene.Subtitle, 34, card.yMax - 160, Color.FromBytes(120, 90, 60), screen.X);
    }

    private static void Centered(IRenderer r, Font font, string text, float size, float top, Color color, float width)
    {
        var m = r.MeasureText(font, text, size);
        r.DrawText(font, text, size, new Vector2((width - m.X) / 2f, top), color);
    }
}
