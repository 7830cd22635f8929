using Velmora.Framework;
using Velmora.Platform;
using Velmora.Platform.UI;
using Velmora.Platform.Ui.Skin;

namespace Velmora.Game;

/// <summary>
/// Views of the screens whose logic is a script: each root carries a <see cref="LuaUICtrlBase"/> listing
/// the controls its script drives, by object name.
/// </summary>
public static class ScriptedTemplates
{
    /// <summary>Template and script name of the "what's new" screen.</summary>
    public const string WhatsNew = "WhatsNew";

    private static readonly Vector2 Card = new(560f, 820f);

    [UITemplate(WhatsNew)]
    public static GameObject WhatsNewView()
    {
        var (go, ctrl) = ViewKit.Root<LuaUICtrlBase>(WhatsNew);
        ctrl.priority = UIPriority.MidLevel;
        ctrl.enableMask = true;
        ctrl.isEnableMaskClose = false;
        ctrl.maskCol = UiSkin.Overlay;
        ctrl.isShowAnimation = true;
        var card = ViewKit.Panel("Card", go.transform, Card, Vector2.Zero);
        var banner = ViewKit.Box("Banner", card.transform, new Vector2(Card.X - 40f, 150f), new Vector2(0f, (Card.Y / 2f) - 100f), UiSkin.Green, UiSkin.RadiusMedium);
        banner.outlineWidth = 3f;
        banner.outlineColor = UiSkin.GreenDeep;
        var badge = ViewKit.Box("Badge", card.transform, new Vector2(92f, 92f), new Vector2((-Card.X / 2f) + 52f, (Card.Y / 2f) - 32f), UiSkin.Red, 46f);
        badge.outlineWidth = 4f;
        badge.outlineColor = UiSkin.White;
        ViewKit.Label("BadgeText", badge.transform, "新", UiSkin.Title with { Size = 44f }, new Vector2(92f, 92f), Vector2.Zero);
        var title = ViewKit.Label("title", banner.transform, "", UiSkin.Title with { Size = 46f }, new Vector2(Card.X - 120f, 70f), new Vector2(0f, 22f));
        var date = ViewKit.Label("date", banner.transform, "", UiSkin.Number with { Size = 24f }, new Vector2(Card.X - 120f, 40f), new Vector2(0f, -40f));

        var list = ViewKit.Rect("list", card.transform, new Vector2(Card.X - 60f, 480f), new Vector2(0f, (Card.Y / 2f) - 195f));
        list.pivot = new Vector2(0.5f, 1f);
        var row = Row(list);

        var ok = ViewKit.Pill("btnOk", card.transform, "知道了", UiSkin.Confirm, new Vector2(320f, 90f), new Vector2(0f, (-Card.Y / 2f) + 80f));
        var close = ViewKit.Round("btnClose", card.transform, "×", UiSkin.RedDeep, 56f, new Vector2((Card.X / 2f) - 8f, (Card.Y / 2f) - 8f));

        ctrl.list.Add(new CtrlSet(CtrlType.SymbolText, title.gameObject));
        ctrl.list.Add(new CtrlSet(CtrlType.SymbolText, date.gameObject));
        ctrl.list.Add(new CtrlSet(CtrlType.SceneObject, list.gameObject));
        ctrl.list.Add(new CtrlSet(CtrlType.LuaSubCtrlBase, row.gameObject));
        ctrl.list.Add(new CtrlSet(CtrlType.Button, ok.gameObject));
        ctrl.list.Add(new CtrlSet(CtrlType.Button, close.gameObject));
        return go;
    }

    /// <summary>The template row (hidden): an icon on a soft pill and a line of text; the script copies it per item.</summary>
    private static LuaSubCtrlBase Row(RectTransform list)
    {
        var size = new Vector2(list.sizeDelta.X, 104f);
        var rt = ViewKit.Rect("row", list, size, new Vector2(0f, -size.Y / 2f));
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 1f);
        var back = rt.gameObject.AddComponent<Image>();
        back.color = UiSkin.PanelInset;
        back.cornerRadius = UiSkin.RadiusMedium;
        back.raycastTarget = false;
        var icon = ViewKit.Rect("icon", rt, new Vector2(84f, 84f), new Vector2((-size.X / 2f) + 58f, 0f)).gameObject.AddComponent<Image>();
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        var text = ViewKit.Label("text", rt, "", UiSkin.Body, new Vector2(size.X - 130f, size.Y - 12f), new Vector2(50f, 0f), TextAnchor.MiddleLeft);
        var ctrl = rt.gameObject.AddComponent<LuaSubCtrlBase>();
        ctrl.list.Add(new CtrlSet(CtrlType.Image, icon.gameObject));
        ctrl.list.Add(new CtrlSet(CtrlType.SymbolText, text.gameObject));
        rt.gameObject.SetActive(false);
        return ctrl;
    }
}
