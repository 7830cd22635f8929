using Velmora.Framework;
using Velmora.Platform;
using Velmora.Platform.UI;
using Velmora.Platform.Ui.Skin;

namespace Velmora.Game;

/// <summary>The views of the start-up screens, the dialogs and the tip box (reference canvas 640 × 1366).</summary>
public static class FlowTemplates
{
    private static readonly Vector2 Full = new(640f, 1366f);

    [UITemplate(nameof(UILoginPanel))]
    public static GameObject Login()
    {
        var (go, ctrl) = ViewKit.Root<UILoginPanel>(nameof(UILoginPanel));
        ctrl.priority = UIPriority.Normal;
        ViewKit.Box("Sky", go.transform, Full, Vector2.Zero, UiSkin.Sky);
        ViewKit.Box("Hills", go.transform, new Vector2(640f, 620f), new Vector2(0f, -373f), UiSkin.Green, 0f);
        ViewKit.Box("Field", go.transform, new Vector2(640f, 380f), new Vector2(0f, -493f), UiSkin.GreenDeep, 0f);
        var logo = ViewKit.Rect("Logo", go.transform, new Vector2(220f, 220f), new Vector2(0f, 380f)).gameObject.AddComponent<Image>();
        logo.sprite = UIAssets.LoadSprite("logo");
        logo.preserveAspect = true;
        ViewKit.Label("Title", go.transform, TitleScene.Title, UiSkin.Title with { Size = 64f }, new Vector2(600f, 90f), new Vector2(0f, 210f));
        ViewKit.Label("Subtitle", go.transform, TitleScene.Subtitle, UiSkin.Number with { Size = 28f }, new Vector2(600f, 50f), new Vector2(0f, 140f));
        ctrl.btnLogin = ViewKit.Pill("btnLogin", go.transform, "开始游戏", UiSkin.Primary, new Vector2(380f, 100f), new Vector2(0f, -300f));
        var card = ViewKit.Panel("AgreementCard", go.transform, new Vector2(520f, 70f), new Vector2(0f, -420f));
        card.raycastTarget = false;
        ctrl.toggle = ViewKit.Check("toggle", go.transform, "我已阅读并同意《用户协议》和《隐私政策》", new Vector2(0f, -420f), false, 480f);
        return go;
    }

    [UITemplate(nameof(UILoadingPanel))]
    public static GameObject Loading()
    {
        var (go, ctrl) = ViewKit.Root<UILoadingPanel>(nameof(UILoadingPanel));
        ctrl.priority = UIPriority.HeightLevel;
        ViewKit.Box("Sky", go.transform, Full, Vector2.Zero, UiSkin.Cream);
        ViewKit.Box("Field", go.transform, new Vector2(640f, 520f), new Vector2(0f, -423f), UiSkin.Green);
        var logo = ViewKit.Rect("Logo", go.transform, new Vector2(200f, 200f), new Vector2(0f, 300f)).gameObject.AddComponent<Image>();
        logo.sprite = UIAssets.LoadSprite("logo");
        logo.preserveAspect = true;
        ViewKit.Label("Title", go.transform, TitleScene.Title, UiSkin.Title with { Size = 56f }, new Vector2(600f, 80f), new Vector2(0f, 150f));
        ctrl.slider = ViewKit.Bar("slider", go.transform, new Vector2(480f, 36f), new Vector2(0f, -200f));
        ViewKit.Label("Hint", go.transform, "正在准备农场…", UiSkin.Body, new Vector2(480f, 50f), new Vector2(0f, -260f));
        return go;
    }

    private static (GameObject Go, T Ctrl, Image Card) Dialog<T>(string name, string title, Vector2 size)
        where T : UICtrlBase, new()
    {
        var (go, ctrl) = ViewKit.Root<T>(name);
        ctrl.priority = UIPriority.MidLevel;
        ctrl.enableMask = true;
        ctrl.isEnableMaskClose = false;
        ctrl.maskCol = UiSkin.Overlay;
        var card = ViewKit.Panel("Card", go.transform, size, Vector2.Zero);
        ViewKit.Label("Title", card.transform, title, UiSkin.Heading, new Vector2(size.X - 40f, 60f), new Vector2(0f, (size.Y / 2f) - 56f));
        return (go, ctrl, card);
    }

    [UITemplate(NetErrerPanelScreen.TemplateName)]
    public static GameObject NetError()
    {
        var (go, ctrl, card) = Dialog<NetErrerPanel>(NetErrerPanelScreen.TemplateName, "网络异常", new Vector2(520f, 420f));
        ctrl.priority = UIPriority.Warning;
        ViewKit.Label("Text", card.transform, "网络连接失败，请检查网络后重试", UiSkin.Body, new Vector2(440f, 120f), new Vector2(0f, 40f));
        ctrl.reconnect_btn = ViewKit.Pill("reconnect_btn", card.transform, "重新连接", UiSkin.Confirm, new Vector2(300f, 90f), new Vector2(0f, -120f));
        ctrl.Close_btn = ViewKit.Round("Close_btn", card.transform, "×", UiSkin.RedDeep, 56f, new Vector2(232f, 182f));
        return go;
    }

    [UITemplate(nameof(WechatLoginPanel))]
    public static GameObject Wechat()
    {
        var (go, ctrl, card) = Dialog<WechatLoginPanel>(nameof(WechatLoginPanel), "微信授权", new Vector2(560f, 560f));
        ViewKit.Label("Text", card.transform, "提现需要先绑定微信账号", UiSkin.Body, new Vector2(480f, 80f), new Vector2(0f, 120f));
        ctrl.btn_WechatLogin = ViewKit.Pill("btn_WechatLogin", card.transform, "微信登录", UiSkin.Confirm, new Vector2(320f, 90f), new Vector2(0f, 10f));
        ctrl.tog_confirn = ViewKit.Check("tog_confirn", card.transform, "我已阅读并同意以下协议", new Vector2(0f, -90f), false, 420f);
        ctrl.btn_privacy = ViewKit.Pill("btn_privacy", card.transform, "隐私政策", UiSkin.Secondary, new Vector2(200f, 60f), new Vector2(-110f, -180f));
        ctrl.btn_agreement = ViewKit.Pill("btn_agreement", card.transform, "用户协议", UiSkin.Secondary, new Vector2(200f, 60f), new Vector2(110f, -180f));
        ctrl.btn_Close = ViewKit.Round("btn_Close", card.transform, "×", UiSkin.RedDeep, 56f, new Vector2(252f, 252f));
        return go;
    }

    [UITemplate(nameof(SettingPanel))]
    public static GameObject Setting()
    {
        var (go, ctrl, card) = Dialog<SettingPanel>(nameof(SettingPanel), "设置", new Vector2(560f, 820f));
        ctrl.isEnableMaskClose = true;
        var head = ViewKit.Box("image_Head", card.transform, new Vector2(110f, 110f), new Vector2(-180f, 250f), UiSkin.Gold, 55f);
        ctrl.image_Head = head;
        ctrl.text_name = ViewKit.Label("text_name", card.transform, "", UiSkin.Body, new Vector2(320f, 44f), new Vector2(60f, 275f), TextAnchor.MiddleLeft);
        ctrl.text_uid = ViewKit.Label("text_uid", card.transform, "", UiSkin.Caption, new Vector2(320f, 40f), new Vector2(60f, 225f), TextAnchor.MiddleLeft);
        ctrl.toggle_music = ViewKit.Check("toggle_music", card.transform, "背景音乐", new Vector2(0f, 120f), true, 400f);
        ctrl.toggle_sound = ViewKit.Check("toggle_sound", card.transform, "游戏音效", new Vector2(0f, 50f), true, 400f);
        ctrl.btnFeedback = ViewKit.Pill("btnFeedback", card.transform, "帮助与反馈", UiSkin.Secondary, new Vector2(380f, 70f), new Vector2(0f, -40f));
        ctrl.btnPrivate = ViewKit.Pill("btnPrivate", card.transform, "隐私政策", UiSkin.Secondary, new Vector2(380f, 70f), new Vector2(0f, -125f));
        ctrl.btnUser = ViewKit.Pill("btnUser", card.transform, "用户协议", UiSkin.Secondary, new Vector2(380f, 70f), new Vector2(0f, -210f));
        ctrl.btnAcccountCancel = ViewKit.Pill("btnAcccountCancel", card.transform, "注销账号", UiSkin.Cash, new Vector2(380f, 70f), new Vector2(0f, -300f));
        var close = ViewKit.Round("Close", card.transform, "×", UiSkin.RedDeep, 56f, new Vector2(252f, 382f));
        close.gameObject.AddComponent<UICloseBinding>();
        return go;
    }

    [UITemplate(nameof(QuitAppPanel))]
    public static GameObject Quit()
    {
        var (go, ctrl, card) = Dialog<QuitAppPanel>(nameof(QuitAppPanel), "退出游戏", new Vector2(520f, 380f));
        ctrl.isEnableMaskClose = true;
        ViewKit.Label("Text", card.transform, "确定要离开农场吗？", UiSkin.Body, new Vector2(440f, 80f), new Vector2(0f, 30f));
        ctrl.btnQuit = ViewKit.Pill("btnQuit", card.transform, "退出", UiSkin.Primary, new Vector2(200f, 80f), new Vector2(-110f, -110f));
        var stay = ViewKit.Pill("Stay", card.transform, "再玩一会", UiSkin.Confirm, new Vector2(200f, 80f), new Vector2(110f, -110f));
        stay.gameObject.AddComponent<UICloseBinding>();
        return go;
    }

    [UITemplate(nameof(UIExplainScreenCtrl))]
    public static GameObject Explain()
    {
        var (go, ctrl, card) = Dialog<UIExplainScreenCtrl>(nameof(UIExplainScreenCtrl), "", new Vector2(560f, 640f));
        ctrl.isEnableMaskClose = true;
        ctrl.txtTitle = card.transform.Find("Title")!.gameObject.GetComponent<SymbolText>();
        ctrl.txtContent = ViewKit.Label("txtContent", card.transform, "", UiSkin.Body, new Vector2(480f, 420f), new Vector2(0f, -20f), TextAnchor.UpperLeft);
        ctrl.btnClose = ViewKit.Round("btnClose", card.transform, "×", UiSkin.RedDeep, 56f, new Vector2(252f, 292f));
        return go;
    }

    [UITemplate(UIRollTipMsgBox.TemplateName)]
    public static GameObject RollTip()
    {
        var (go, ctrl) = ViewKit.Root<UIRollTipMsgBoxCtrl>(UIRollTipMsgBox.TemplateName);
        ctrl.priority = UIPriority.HighestLevel;
        ctrl.origon = ViewKit.Rect("origon", go.transform, Vector2.One, new Vector2(0f, -40f));
        ctrl.end = ViewKit.Rect("end", go.transform, Vector2.One, new Vector2(0f, 160f));
        ctrl.space = 86f;
        var tip = ViewKit.Rect("flapScreenCtrl", go.transform, new Vector2(520f, 72f), Vector2.Zero);
        var pill = tip.gameObject.AddComponent<Image>();
        pill.color = UiSkin.TipPill.Fill;
        pill.cornerRadius = 36f;
        pill.raycastTarget = false;
        tip.gameObject.AddComponent<CanvasGroup>();
        var flap = tip.gameObject.AddComponent<UIFlapScreenCtrl>();
        var shadow = ViewKit.Label("Shadow", tip, "", UiSkin.Tip with { Color = new Color(0f, 0f, 0f, 0.35f) }, new Vector2(500f, 72f), new Vector2(2f, -2f));
        var text = ViewKit.Label("Text", tip, "", UiSkin.Tip, new Vector2(500f, 72f), Vector2.Zero);
        flap.tmpContent = [text, shadow];
        ctrl.flapScreenCtrl = flap;
        return go;
    }
}
