using Velmora.Framework;
using Velmora.Platform;
using Velmora.Platform.UI;

namespace Velmora.Game;

/// <summary>The views of the start-up screens, the dialogs and the tip box (reference canvas 640 × 1366), built with <see cref="Kit"/>.</summary>
public static class FlowTemplates
{
    /// <summary>The link ids of the agreement line on the login screen.</summary>
    public const string AgreementLink = "agreement";
    public const string PrivacyLink = "privacy";

    /// <summary>The link id of the words before the titles, which flip the box as the box does.</summary>
    public const string TickLink = "tick";

    /// <summary>How high above the screen's middle the logo disc of the start-up screens sits.</summary>
    public const float TitleCardY = 330f;

    /// <summary>The veil over the farm behind the start-up screens (top and bottom).</summary>
    public static readonly Color VeilTop = UiSkin.Sky.WithAlpha(0.5f);
    public static readonly Color VeilBottom = UiSkin.Cream.WithAlpha(0.45f);

    public static readonly TextStyle TitleStyle = UiSkin.Title with { Size = 68f, OutlineWidth = 4f };
    public static readonly TextStyle SubtitleStyle = UiSkin.Tip with { Size = 26f };
    public static readonly Color SubtitleBand = UiSkin.Brown.WithAlpha(0.55f);

    [UITemplate(nameof(UILoginPanel))]
    public static GameObject Login()
    {
        var (go, ctrl) = Kit.Screen<UILoginPanel>(nameof(UILoginPanel));
        Scenery(go.transform);
        TitleCard(go.transform, TitleCardY);
        ctrl.btnLogin = Kit.Primary(go.transform, "btnLogin", "开始游戏", new Vector2(380f, 104f), new Vector2(0f, -330f));
        // The agreement: the box (and the words before the links) flips the tick; each title opens its page.
        var card = Kit.Panel(go.transform, "AgreementCard", "", new Vector2(560f, 76f), new Vector2(0f, -450f), UiSkin.Inset with { Radius = 38f });
        // One line centred on the card: the box and "我已阅读并同意" flip the tick, each title opens its page.
        var row = Kit.Node(card, "Line", new Vector2(520f, 56f), Vector2.Zero);
        ctrl.toggle = Kit.Check(row, "toggle", "", Vector2.Zero, false, UiSkin.CheckMark.Size);
        ctrl.txtAgreement = Kit.LinkLabel(row, "txtAgreement",
            Kit.Link(TickLink, "我已阅读并同意", UiSkin.Brown) + Kit.Link(AgreementLink, "《用户协议》") + "和" + Kit.Link(PrivacyLink, "《隐私政策》"),
            UiSkin.Caption with { Color = UiSkin.Brown, Size = 22f }, new Vector2(10f, 48f), Vector2.Zero);
        ctrl.txtAgreement.label!.horizontalOverflow = HorizontalWrapMode.Overflow;
        ctrl.txtAgreement.label.gameObject.AddComponent<ContentSizeFitter>().horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        var line = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        line.childForceExpandWidth = false;
        line.childForceExpandHeight = false;
        line.childControlWidth = false;
        line.childControlHeight = false;
        line.childAlignment = TextAnchor.MiddleCenter;
        line.spacing = 10f;
        var toggle = ctrl.toggle;
        ctrl.txtAgreement.onClickLink.AddListener(id =>
        {
            if (id == TickLink)
            {
                toggle.isOn = !toggle.isOn;
            }
        });
        // Until the box is ticked the button looks unavailable (a tap still says why).
        var look = Kit.LookOf(ctrl.btnLogin);
        look.dimmed = true;
        ctrl.toggle.onValueChanged.AddListener(on => look.dimmed = !on);
        return go;
    }

    [UITemplate(nameof(UILoadingPanel))]
    public static GameObject Loading()
    {
        var (go, ctrl) = Kit.Screen<UILoadingPanel>(nameof(UILoadingPanel), UIPriority.HeightLevel);
        Scenery(go.transform);
        TitleCard(go.transform, TitleCardY);
        var card = Kit.Panel(go.transform, "LoadingCard", "", new Vector2(560f, 170f), new Vector2(0f, -420f), UiSkin.Panel with { HeaderHeight = 0f });
        ctrl.slider = Kit.Bar(card, "slider", new Vector2(480f, 40f), new Vector2(0f, 28f),
            v => "加载中 " + MathF.Round(v * 100f).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%", out _);
        Kit.Label(card, "Hint", "正在准备农场……", UiSkin.Body, new Vector2(480f, 44f), new Vector2(0f, -34f));
        return go;
    }

    /// <summary>
    /// The start-up screens' backdrop: the farm itself under a light veil, as large as covers the
    /// screen, so the title, login and loading screens read as the farm they lead to.
    /// </summary>
    public static void Scenery(Transform parent)
    {
        // As large as the farm scene draws its background, so the farm shows through unmoved when the
        // loading screen closes over it.
        var picture = Kit.Node(parent, "Scenery", SampleScene.BackgroundSize * (1366f / 20f), Vector2.Zero).gameObject.AddComponent<Image>();
        picture.sprite = UIAssets.LoadSprite("farm_bg");
        picture.raycastTarget = false;
        if (picture.sprite is null)
        {
            picture.rectTransform!.Stretch();
            picture.color = UiSkin.Green;
        }
        var veil = Kit.Gradient(parent, "Veil", VeilTop, VeilBottom);
        veil.raycastTarget = true; // nothing under a start-up screen takes taps
    }

    /// <summary>The logo in a white disc with the game's name and line under it; <paramref name="y"/> is the disc's centre.</summary>
    public static void TitleCard(Transform parent, float y)
    {
        Kit.Shadow(parent, new Vector2(236f, 236f), UiSkin.ShadowSoft, 118f).rectTransform!.anchoredPosition = new Vector2(0f, y - 6f);
        var disc = Kit.Box(parent, "LogoDisc", new Vector2(236f, 236f), new Vector2(0f, y), UiSkin.White, 118f, 6f, UiSkin.PanelBorder);
        var logo = Kit.Icon(disc.transform, "Logo", "logo", 200f, Vector2.Zero);
        logo.color = Color.white;
        Kit.Label(parent, "Title", TitleScene.Title, TitleStyle, new Vector2(620f, 96f), new Vector2(0f, y - 190f));
        var line = Kit.Box(parent, "SubtitleBand", new Vector2(400f, 52f), new Vector2(0f, y - 266f), SubtitleBand, 26f);
        Kit.Label(line.transform, "Subtitle", TitleScene.Subtitle, SubtitleStyle, new Vector2(400f, 52f), Vector2.Zero);
    }

    [UITemplate(NetErrerPanelScreen.TemplateName)]
    public static GameObject NetError()
    {
        var d = Kit.Dialog<NetErrerPanel>(NetErrerPanelScreen.TemplateName, "网络异常", new Vector2(540f, 400f), closeCloses: false, priority: UIPriority.Warning);
        Kit.Label(d.Panel, "Text", "网络连接失败，请检查网络后重试。", UiSkin.Body, new Vector2(460f, 100f), new Vector2(0f, 20f));
        d.Ctrl.reconnect_btn = Kit.Button(d.Panel, "reconnect_btn", "重新连接", UiSkin.Confirm, new Vector2(300f, 92f), new Vector2(0f, d.ButtonRow));
        d.Ctrl.Close_btn = d.Close;
        d.Close!.gameObject.name = "Close_btn";
        return d.Go;
    }

    [UITemplate(nameof(WechatLoginPanel))]
    public static GameObject Wechat()
    {
        var d = Kit.Dialog<WechatLoginPanel>(nameof(WechatLoginPanel), "微信授权", new Vector2(560f, 600f), closeCloses: false);
        Kit.Label(d.Panel, "Text", "提现需要先绑定微信账号。", UiSkin.Body, new Vector2(480f, 60f), new Vector2(0f, d.BodyTop - 50f));
        d.Ctrl.btn_WechatLogin = Kit.Button(d.Panel, "btn_WechatLogin", "微信登录", UiSkin.Confirm, new Vector2(340f, 92f), new Vector2(0f, 40f));
        d.Ctrl.tog_confirn = Kit.Check(d.Panel, "tog_confirn", "我已阅读并同意以下协议", new Vector2(0f, -70f), false, 400f);
        d.Ctrl.btn_privacy = Kit.Secondary(d.Panel, "btn_privacy", "隐私政策", new Vector2(210f, 68f), new Vector2(-115f, d.ButtonRow));
        d.Ctrl.btn_agreement = Kit.Secondary(d.Panel, "btn_agreement", "用户协议", new Vector2(210f, 68f), new Vector2(115f, d.ButtonRow));
        d.Ctrl.btn_Close = d.Close;
        d.Close!.gameObject.name = "btn_Close";
        return d.Go;
    }

    [UITemplate(nameof(SettingPanel))]
    public static GameObject Setting()
    {
        var d = Kit.Dialog<SettingPanel>(nameof(SettingPanel), "设置", new Vector2(560f, 860f));
        var (ctrl, card) = (d.Ctrl, d.Panel);
        ctrl.isEnableMaskClose = true;
        // The account: avatar, name and id on an inset.
        var top = d.BodyTop;
        var account = Kit.Inset(card, "Account", new Vector2(500f, 140f), new Vector2(0f, top - 76f));
        var head = Kit.Box(account.transform, "image_Head", new Vector2(104f, 104f), new Vector2(-178f, 0f), UiSkin.Gold, 52f, 4f, UiSkin.White);
        ctrl.image_Head = head;
        ctrl.text_name = Kit.Label(account.transform, "text_name", "", UiSkin.Body, new Vector2(330f, 44f), new Vector2(60f, 22f), TextAnchor.MiddleLeft);
        ctrl.text_uid = Kit.Label(account.transform, "text_uid", "", UiSkin.Caption, new Vector2(330f, 40f), new Vector2(60f, -24f), TextAnchor.MiddleLeft);
        // Sound switches.
        ctrl.toggle_music = Kit.Check(card, "toggle_music", "背景音乐", new Vector2(-110f, top - 196f), true, 200f);
        ctrl.toggle_sound = Kit.Check(card, "toggle_sound", "游戏音效", new Vector2(130f, top - 196f), true, 200f);
        // The pages and account deletion.
        var size = new Vector2(400f, 76f);
        ctrl.btnFeedback = Kit.Secondary(card, "btnFeedback", "帮助与反馈", size, new Vector2(0f, top - 290f));
        ctrl.btnPrivate = Kit.Secondary(card, "btnPrivate", "隐私政策", size, new Vector2(0f, top - 380f));
        ctrl.btnUser = Kit.Secondary(card, "btnUser", "用户协议", size, new Vector2(0f, top - 470f));
        ctrl.btnAcccountCancel = Kit.Button(card, "btnAcccountCancel", "注销账号", UiSkin.Cash, size, new Vector2(0f, top - 570f));
        return d.Go;
    }

    [UITemplate(nameof(QuitAppPanel))]
    public static GameObject Quit()
    {
        var d = Kit.Dialog<QuitAppPanel>(nameof(QuitAppPanel), "退出游戏", new Vector2(540f, 420f));
        d.Ctrl.isEnableMaskClose = true;
        Kit.Label(d.Panel, "Text", "确定要离开农场吗？", UiSkin.Body, new Vector2(460f, 80f), new Vector2(0f, 20f));
        d.Ctrl.btnQuit = Kit.Secondary(d.Panel, "btnQuit", "退出", new Vector2(210f, 84f), new Vector2(-118f, d.ButtonRow));
        var stay = Kit.Primary(d.Panel, "Stay", "再玩一会", new Vector2(210f, 84f), new Vector2(118f, d.ButtonRow));
        stay.gameObject.AddComponent<UICloseBinding>();
        return d.Go;
    }

    [UITemplate(nameof(UIExplainScreenCtrl))]
    public static GameObject Explain()
    {
        var d = Kit.Dialog<UIExplainScreenCtrl>(nameof(UIExplainScreenCtrl), "", new Vector2(560f, 680f), closeCloses: false);
        d.Ctrl.isEnableMaskClose = true;
        d.Ctrl.txtTitle = Kit.PanelTitle(d.Panel);
        var well = Kit.Inset(d.Panel, "Well", new Vector2(500f, 500f), new Vector2(0f, -50f));
        d.Ctrl.txtContent = Kit.Label(well.transform, "txtContent", "", UiSkin.Body, new Vector2(460f, 460f), Vector2.Zero, TextAnchor.UpperLeft);
        d.Ctrl.btnClose = d.Close;
        d.Close!.gameObject.name = "btnClose";
        return d.Go;
    }

    [UITemplate(UIRollTipMsgBox.TemplateName)]
    public static GameObject RollTip()
    {
        var (go, ctrl) = Kit.Screen<UIRollTipMsgBoxCtrl>(UIRollTipMsgBox.TemplateName, UIPriority.HighestLevel);
        // Between the start-up screens' title and their button or bar, and over the middle of the farm.
        ctrl.origon = Kit.Node(go.transform, "origon", Vector2.One, new Vector2(0f, -150f));
        ctrl.end = Kit.Node(go.transform, "end", Vector2.One, new Vector2(0f, -10f));
        ctrl.space = 86f;
        var look = UiSkin.TipPill;
        var tip = Kit.Node(go.transform, "flapScreenCtrl", new Vector2(520f, 72f), Vector2.Zero);
        var pill = tip.gameObject.AddComponent<Image>();
        pill.color = look.Fill;
        pill.cornerRadius = look.Radius + 8f;
        pill.raycastTarget = false;
        tip.gameObject.AddComponent<CanvasGroup>();
        var flap = tip.gameObject.AddComponent<UIFlapScreenCtrl>();
        var shadow = Kit.Label(tip, "Shadow", "", look.Title with { Color = new Color(0f, 0f, 0f, 0.35f) }, new Vector2(500f, 72f), new Vector2(2f, -2f));
        var text = Kit.Label(tip, "Text", "", look.Title, new Vector2(500f, 72f), Vector2.Zero);
        flap.tmpContent = [text, shadow];
        ctrl.flapScreenCtrl = flap;
        return go;
    }
}
