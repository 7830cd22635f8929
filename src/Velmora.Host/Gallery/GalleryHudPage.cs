/*
 * Builds only the title panel and leaves out the mask. The backdrop, the visitor and the bubble
 * come from the GalleryHudStage added at the end, which creates them in Start and removes them in
 * OnDestroy, tying them to this view's lifetime.
 */
using Velmora.Framework;
using Velmora.Platform;
using Velmora.Game;
using static Velmora.Game.Kit;

namespace Velmora.Host.Gallery;

/// <summary>The HUD page: the world shows through; a name bubble follows a walking visitor.</summary>
public static class GalleryHudPage
{
    public const string TemplateName = "GalleryHud";

    private static readonly Vector2 PanelSize = new(600f, 260f);

    public static GameObject Build()
    {
        var go = GalleryApp.PageRoot(TemplateName, HideScreenMode.HideScreen, UIPriority.Normal, mask: false);
        var panel = Panel(go.transform, "Panel", "头顶气泡", PanelSize, new Vector2(0f, (1366f / 2f) - 200f));
        CloseButton(panel, PanelSize);
        Label(panel, "Hint", "气泡每帧跟随走动的访客，\n换算世界坐标到界面坐标。", UiSkin.Body, new Vector2(520f, 90f), new Vector2(0f, -40f));
        go.AddComponent<GalleryHudStage>();
        return go;
    }
}
