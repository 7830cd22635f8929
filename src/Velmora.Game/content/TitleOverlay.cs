using Velmora.Framework;
using Velmora.Platform;

namespace Velmora.Game;

/// <summary>
/// Draws the title card over the title scene's farm: the same veil, logo disc, name and line as the login
/// and loading screens (<see cref="FlowTemplates.TitleCard"/>), so the start reads as one screen.
/// </summary>
public sealed class TitleOverlay : Behaviour, IOverlay
{
    public int OverlaySortingOrder => 0;

    protected override void OnEnable() => RenderQueue.AddOverlay(this);

    protected override void OnDisable() => RenderQueue.RemoveOverlay(this);

    public void DrawOverlay(IRenderer renderer)
    {
        // Overlays are drawn over the screens: once a start-up screen is open (it has its own title
        // card, and the button under it) the card would hide it.
        if (GameUIManager.HasInstance && GameUIManager.Instance.uiContainer.Count > 0)
        {
            return;
        }
        var screen = renderer.ScreenSize;
        renderer.FillGradientRect(new Rect(0, 0, screen.X, screen.Y), 0f, FlowTemplates.VeilTop, FlowTemplates.VeilBottom);
        var centre = new Vector2(screen.X / 2f, (screen.Y / 2f) + FlowTemplates.TitleCardY);
        var shadow = UiSkin.ShadowSoft;
        renderer.FillRoundedRect(new Rect(centre.X - 118f, centre.Y - 118f - shadow.OffsetY, 236f, 236f), 118f, shadow.Color, shadow.Blur);
        renderer.FillCircle(centre, 118f, UiSkin.White);
        renderer.FillCircle(centre, 118f, UiSkin.PanelBorder, 6f);
        if (UIAssets.LoadSprite("logo") is { } logo)
        {
            renderer.DrawTexture(logo.texture, logo.rect, new Rect(centre.X - 100f, centre.Y - 100f, 200f, 200f), Color.white);
        }
        var title = FlowTemplates.TitleStyle;
        Centered(renderer, title, TitleScene.Title, centre.Y - 190f, screen.X);
        var band = new Rect((screen.X / 2f) - 200f, centre.Y - 266f - 26f, 400f, 52f);
        renderer.FillRoundedRect(band, 26f, FlowTemplates.SubtitleBand);
        Centered(renderer, FlowTemplates.SubtitleStyle, TitleScene.Subtitle, centre.Y - 266f, screen.X);
    }

    /// <summary>One line of text of a style, centred across the screen on the height <paramref name="middle"/>.</summary>
    private static void Centered(IRenderer r, TextStyle style, string text, float middle, float width)
    {
        var font = (style.FontSystem == "body" ? null : Kit.Fonts?.Invoke(style.FontSystem)) ?? Font.Default;
        if (font is null)
        {
            return;
        }
        var m = r.MeasureText(font, text, style.Size);
        var effect = style.HasOutline ? new TextEffect(style.OutlineColor, style.OutlineWidth) : default;
        r.DrawText(font, text, style.Size, new Vector2((width - m.X) / 2f, middle + (m.Y / 2f)), style.Color, effect);
    }
}
