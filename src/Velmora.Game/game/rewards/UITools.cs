using Velmora.Framework;
using Velmora.Platform;

namespace Velmora.Game;

/// <summary>The rolling tip through which every screen shows its messages, and world-to-UI conversions.</summary>
public static class UITools
{
    /// <summary>Shows a rolling tip: added to the open tip screen, or the tip screen opened with it.</summary>
    public static void OpenUIRollTipMsgBox(string content) => OpenUIRollTipMsgBox(content, null);

    /// <summary>A rolling tip that starts at <paramref name="start"/> (a point of the tip screen) instead of the usual start point.</summary>
    public static void OpenUIRollTipMsgBox(string content, Vector2? start)
    {
        if (!GameUIManager.HasInstance)
        {
            Log.Warning("tip without a screen manager: " + content);
            return;
        }
        var ui = GameUIManager.Instance;
        if (ui.GetUI<UIRollTipMsgBox>() is { isLoadSuccessed: true } open && open.view is not null)
        {
            open.AddTip(content, start);
            return;
        }
        ui.OpenUI<UIRollTipMsgBox>(UIRollTipMsgBox.TemplateName, new UIRollTipMsgBoxParameter { content = content, start = start });
    }

    /// <summary>A world position as a local point of <paramref name="parent"/> seen through <paramref name="camera"/>.</summary>
    public static Vector2 WorldToUI(Vector3 world, RectTransform parent, Camera? camera)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var screen = camera is not null ? camera.WorldToScreenPoint(world) : world;
        var r = parent.WorldRect();
        var pivot = new Vector2(r.x + (r.width * parent.pivot.X), r.y + (r.height * parent.pivot.Y));
        var scale = parent.lossyScale;
        return new Vector2((screen.X - pivot.X) / (scale.X == 0 ? 1 : scale.X), (screen.Y - pivot.Y) / (scale.Y == 0 ? 1 : scale.Y));
    }

    public static Vector2 WorldToUIByUICamera(Vector3 world, RectTransform parent) =>
        WorldToUI(world, parent, null);

    public static Vector2 WorldToUIByMainCamera(Vector3 world, RectTransform parent) =>
        WorldToUI(world, parent, Camera.main);
}
