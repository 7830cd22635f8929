using Velmora.Framework;
using Velmora.Platform;
using Velmora.Platform.Tweens;
using Velmora.Platform.UI;
using Velmora.Platform.Ui.Skin;
using static Velmora.Host.Gallery.GalleryStyle;

namespace Velmora.Host.Gallery;

/// <summary>The widgets page: buttons in each state, toggles, slider, input, bars, and the framework's widgets.</summary>
public static class GalleryWidgetsPage
{
    public const string TemplateName = "GalleryWidgets";

    private static readonly Vector2 PanelSize = new(600f, 1220f);

    public static GameObject Build()
    {
        var go = GalleryApp.PageRoot(TemplateName, HideScreenMode.HideScreen, UIPriority.Normal);
        var panel = Panel(go.transform, "Panel", "控件一览", PanelSize, new Vector2(0f, -10f));
        CloseButton(panel, PanelSize);
        var top = (PanelSize.Y / 2f) - 130f;

        // Buttons: normal, pressed and unavailable looks, then the other styles.
        Section(panel, "按钮", top);
        var normal = Pill(panel, "BtnNormal", "常态", UiSkin.Primary, new Vector2(168f, 76f), new Vector2(-186f, top - 58f));
        var pressed = Pill(panel, "BtnPressed", "按下", UiSkin.Primary, new Vector2(168f, 76f), new Vector2(0f, top - 58f));
        pressed.GetComponent<GalleryPill>()!.forcePressed = true;
        var disabled = Pill(panel, "BtnDisabled", "禁用", UiSkin.Primary, new Vector2(168f, 76f), new Vector2(186f, top - 58f));
        disabled.interactable = false;
        var style = disabled.gameObject.AddComponent<Velmora.Framework.ButtonStyle>();
        style.txtDisableColor = UiSkin.DisabledText;
        Pill(panel, "BtnConfirm", "看广告", UiSkin.Confirm, new Vector2(168f, 76f), new Vector2(-186f, top - 150f));
        Pill(panel, "BtnSecondary", "取消", UiSkin.Secondary, new Vector2(168f, 76f), new Vector2(0f, top - 150f));
        Pill(panel, "BtnCash", "提现", UiSkin.Cash, new Vector2(168f, 76f), new Vector2(186f, top - 150f));
        var taps = Label(panel, "TapCount", "点按了 0 次", UiSkin.Caption, new Vector2(520f, 30f), new Vector2(0f, top - 212f));
        var count = 0;
        normal.onClick.AddListener(() => taps.text = $"点按了 {++count} 次");

        // Toggle, slider, input.
        var row = top - 270f;
        Section(panel, "开关与滑条", row);
        var toggle = Toggle(panel, "Music", "音乐", new Vector2(-150f, row - 56f));
        var volume = Label(panel, "VolumeValue", "音量 30", UiSkin.Body, new Vector2(140f, 40f), new Vector2(200f, row - 56f));
        var slider = Slider(panel, new Vector2(60f, row - 56f));
        slider.onValueChanged.AddListener(v => volume.text = $"音量 {MathF.Round(v * 100f)}");
        slider.value = 0.3f;
        toggle.onValueChanged.AddListener(on => slider.interactable = on);
        Input(panel, new Vector2(0f, row - 130f));

        // Bars: progress (filled image) and a gradient.
        row -= 200f;
        Section(panel, "进度与渐变", row);
        ProgressBar(panel, new Vector2(0f, row - 50f), 0.65f, "成熟 65%");
        var gradient = Node(panel, "Gradient", new Vector2(520f, 40f), new Vector2(0f, row - 104f)).gameObject.AddComponent<GradientEx>();
        gradient.mode = GradientDirection.LEFTRIGHT;
        gradient.topColor = UiSkin.Gold;
        gradient.bottomColor = UiSkin.OrangeDeep;
        gradient.cornerRadius = 20f;
        gradient.raycastTarget = false;

        // The framework's widgets: a rounded card with a price, a greyed lock, a mirrored frame.
        row -= 170f;
        Section(panel, "卡片、灰显与镜像", row);
        Card(panel, new Vector2(-170f, row - 92f));
        var locked = Icon(panel, "Locked", "1101", 96f, new Vector2(10f, row - 80f));
        locked.gameObject.AddComponent<UIGrey>();
        Label(panel, "LockedText", "未解锁", UiSkin.Caption, new Vector2(120f, 28f), new Vector2(10f, row - 148f));
        var mirror = Node(panel, "Mirror", new Vector2(140f, 110f), new Vector2(180f, row - 88f)).gameObject.AddComponent<MirrorImage>();
        mirror.sprite = UIAssets.LoadSprite("1002");
        mirror.mirrorType = MirrorType.Horizontal;
        mirror.raycastTarget = false;
        Label(panel, "MirrorText", "镜像", UiSkin.Caption, new Vector2(120f, 28f), new Vector2(180f, row - 160f));

        // Rich-text links.
        row -= 200f;
        Section(panel, "链接文字", row);
        var terms = Label(panel, "Terms", "阅读并同意<link=terms><color=#F4772E>《用户协议》</color></link>与<link=privacy><color=#F4772E>《隐私政策》</color></link>",
            UiSkin.Body, new Vector2(540f, 44f), new Vector2(0f, row - 50f));
        terms.raycastTarget = true;
        var picked = Label(panel, "LinkResult", "轻点橙色文字", UiSkin.Caption, new Vector2(520f, 30f), new Vector2(0f, row - 90f));
        terms.gameObject.AddComponent<RichTextLink>().onClickLink.AddListener(id => picked.text = id == "terms" ? "打开：用户协议" : "打开：隐私政策");

        // A rolling counter and a long press.
        row -= 140f;
        Section(panel, "滚动数字与长按", row);
        var coins = Label(panel, "Coins", "金币 0", UiSkin.Heading, new Vector2(220f, 44f), new Vector2(-170f, row - 56f));
        var add = Pill(panel, "AddCoins", "加 500", UiSkin.Confirm, new Vector2(150f, 70f), new Vector2(20f, row - 56f));
        var shown = 0f;
        add.onClick.AddListener(() =>
        {
            var from = shown;
            SimpleTween.NumberScrollTween(from, from + 500f, 0.8f, v =>
            {
                shown = v;
                coins.text = "金币 " + MathF.Round(v);
            }).SetTarget(coins);
        });
        var hold = Pill(panel, "Hold", "长按", UiSkin.Primary, new Vector2(150f, 70f), new Vector2(190f, row - 56f));
        var held = 0;
        var holdCount = Label(panel, "HoldCount", "长按连发 0", UiSkin.Caption, new Vector2(200f, 28f), new Vector2(190f, row - 108f));
        var handler = ClickEventer.Get(hold.GetComponent<Image>()!);
        handler.onLongDown.AddListener(_ => holdCount.text = $"长按连发 {++held}");
        return go;
    }

    private static void Section(Transform panel, string title, float y)
    {
        Label(panel, "Section", title, UiSkin.Heading with { Size = 26f }, new Vector2(520f, 34f), new Vector2(0f, y), TextAnchor.MiddleLeft);
        Box(panel, "Rule", new Vector2(520f, 2f), new Vector2(0f, y - 20f), UiSkin.PanelBorder.WithAlpha(0.7f), 1f);
    }

    private static Toggle Toggle(Transform panel, string name, string text, Vector2 at)
    {
        var root = Node(panel, name, new Vector2(160f, 48f), at);
        var hit = root.gameObject.AddComponent<Image>();
        hit.color = Color.clear;
        var track = Box(root, "Track", new Vector2(84f, 44f), new Vector2(-38f, 0f), UiSkin.DisabledFill, 22f);
        var on = Box(track.transform, "On", new Vector2(84f, 44f), Vector2.Zero, UiSkin.GreenDeep, 22f);
        var knob = Box(track.transform, "Knob", new Vector2(36f, 36f), new Vector2(-20f, 0f), Color.white, 18f, 2f, UiSkin.DisabledDeep);
        Label(root, "Text", text, UiSkin.Body, new Vector2(80f, 40f), new Vector2(46f, 0f));
        var toggle = root.gameObject.AddComponent<Toggle>();
        toggle.transition = Selectable.Transition.None;
        toggle.graphic = on;
        toggle.onValueChanged.AddListener(isOn => knob.rectTransform!.DOAnchorPosX(isOn ? 20f : -20f, 0.12f));
        toggle.isOn = true;
        knob.rectTransform!.anchoredPosition = new Vector2(20f, 0f);
        return toggle;
    }

    private static Slider Slider(Transform panel, Vector2 at)
    {
        var root = Node(panel, "Volume", new Vector2(220f, 40f), at);
        var hit = root.gameObject.AddComponent<Image>();
        hit.color = Color.clear;
        Box(root, "Track", new Vector2(220f, 16f), Vector2.Zero, Color.Lerp(UiSkin.PanelInset, UiSkin.PanelBorder, 0.4f), 8f);
        var fillArea = Node(root, "FillArea", new Vector2(220f, 16f), Vector2.Zero);
        var fill = Box(fillArea, "Fill", Vector2.Zero, Vector2.Zero, UiSkin.Orange, 8f);
        fill.rectTransform!.Stretch();
        var handleArea = Node(root, "HandleArea", new Vector2(200f, 40f), Vector2.Zero);
        var handle = Box(handleArea, "Handle", new Vector2(36f, 36f), Vector2.Zero, Color.white, 18f, 3f, UiSkin.OrangeDeep);
        var slider = root.gameObject.AddComponent<Slider>();
        slider.transition = Selectable.Transition.None;
        slider.fillRect = fill.rectTransform;
        slider.handleRect = handle.rectTransform;
        return slider;
    }

    private static void Input(Transform panel, Vector2 at)
    {
        var box = Box(panel, "Nickname", new Vector2(520f, 64f), at, Color.white, UiSkin.RadiusMedium, 2f, UiSkin.PanelBorder);
        box.raycastTarget = true;
        var text = Label(box.transform, "Text", "", UiSkin.Body, new Vector2(480f, 50f), Vector2.Zero, TextAnchor.MiddleLeft);
        var hint = Label(box.transform, "Placeholder", "输入昵称（最多8个字）", UiSkin.Body with { Color = UiSkin.DisabledText }, new Vector2(480f, 50f), Vector2.Zero, TextAnchor.MiddleLeft);
        var field = box.gameObject.AddComponent<InputField>();
        field.transition = Selectable.Transition.None;
        field.textComponent = text;
        field.placeholder = hint;
        field.characterLimit = 8;
        field.caretColor = UiSkin.Brown;
    }

    private static void ProgressBar(Transform panel, Vector2 at, float amount, string text)
    {
        var look = UiSkin.ProgressBar;
        var size = new Vector2(520f, look.Height + 8f);
        var track = Box(panel, "Progress", size, at, look.Track, look.Radius + 4f, look.BorderWidth, look.Border);
        var fill = Node(track.transform, "Fill", new Vector2((size.X - 8f) * amount, size.Y - 8f), new Vector2(-(size.X - 8f) * (1f - amount) / 2f, 0f))
            .gameObject.AddComponent<GradientEx>();
        fill.topColor = look.FillTop;
        fill.bottomColor = look.FillBottom;
        fill.cornerRadius = look.Radius;
        fill.raycastTarget = false;
        Box(fill.transform, "Gloss", new Vector2(((size.X - 8f) * amount) - 24f, 4f), new Vector2(0f, (size.Y / 2f) - 10f), look.Gloss, 2f);
        Label(track.transform, "Text", text, look.Label, size, Vector2.Zero);
    }

    private static void Card(Transform panel, Vector2 at)
    {
        var card = Node(panel, "Card", new Vector2(200f, 170f), at);
        var image = card.gameObject.AddComponent<Image>();
        image.color = UiSkin.PanelInset;
        image.outlineWidth = 2f;
        image.outlineColor = Color.Lerp(UiSkin.PanelBorder, UiSkin.BrownSoft, 0.2f);
        image.raycastTarget = false;
        card.gameObject.AddComponent<RoundRectImage>().angle = UiSkin.RadiusMedium;
        Icon(card, "Crop", "1400", 84f, new Vector2(0f, 26f));
        var price = Node(card, "Price", new Vector2(10f, 40f), new Vector2(0f, -52f));
        var num = Label(price, "Num", "1200", UiSkin.Number with { Size = 28f }, new Vector2(10f, 36f), Vector2.Zero);
        num.horizontalOverflow = HorizontalWrapMode.Overflow;
        var coin = Icon(price, "Coin", "1002", 34f, Vector2.Zero);
        var coinSize = coin.gameObject.AddComponent<LayoutElement>();
        coinSize.preferredWidth = 34f;
        coinSize.preferredHeight = 34f;
        var layout = price.gameObject.AddComponent<SpriteTextLayout>();
        layout.sprite = coin;
        layout.horizontalLayout!.spacing = 6f;
    }
}
