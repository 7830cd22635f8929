/*
 * Builds the gallery page that shows the UI kit's widgets with small live demonstrations. Build
 * makes the page root and one panel, then works downwards section by section: row holds the y of
 * the current section's heading, and each block lowers it before placing its own parts relative to
 * it. The listeners are closures over locals of Build, so counters and labels belong to one built
 * page and are not shared between pages. Card is split off only for the framed picture with a
 * price.
 */
using Velmora.Framework;
using Velmora.Platform;
using Velmora.Platform.Tweens;
using Velmora.Platform.UI;
using Velmora.Game;
using static Velmora.Game.Kit;

namespace Velmora.Host.Gallery;

/// <summary>The widgets page: buttons in each state, toggles, slider, input, bars, and the framework's widgets.</summary>
public static class GalleryWidgetsPage
{
    public const string TemplateName = "GalleryWidgets";

    private static readonly Vector2 PanelSize = new(600f, 1220f);

    public static GameObject Build()
    {
        var go = GalleryApp.PageRoot(TemplateName, HideScreenMode.HideScreen, UIPriority.Normal);
        // The name "Panel" is part of the path by which GalleryScreen finds the close button, so
        // renaming it breaks closing the page.
        var panel = Panel(go.transform, "Panel", "控件一览", PanelSize, new Vector2(0f, -10f));
        CloseButton(panel, PanelSize);
        // Positions count from the panel's centre: 1220 / 2 - 130 puts the first heading at y 480.
        // The later headings follow at 222, 36, -136, -332 and -458, and the panel ends at -610.
        var top = (PanelSize.Y / 2f) - 130f;

        // Buttons: normal, pressed and unavailable looks, then the other skins.
        Section(panel, "按钮", top);
        var size = new Vector2(168f, 76f);
        var normal = Primary(panel, "BtnNormal", "常态", size, new Vector2(-186f, top - 58f));
        var pressed = Primary(panel, "BtnPressed", "按下", size, new Vector2(0f, top - 58f));
        // Holds the pressed look permanently, as no pointer rests on the sample.
        LookOf(pressed).forcePressed = true;
        var disabled = Primary(panel, "BtnDisabled", "禁用", size, new Vector2(186f, top - 58f));
        disabled.interactable = false;
        // Written with its namespace because the skin has a type called ButtonStyle too.
        var style = disabled.gameObject.AddComponent<Velmora.Framework.ButtonStyle>();
        style.txtDisableColor = UiSkin.DisabledText;
        AdButton(panel, "BtnAd", "看视频", size, new Vector2(-186f, top - 150f));
        Secondary(panel, "BtnSecondary", "取消", size, new Vector2(0f, top - 150f));
        Kit.Button(panel, "BtnCash", "提现", UiSkin.Cash, size, new Vector2(186f, top - 150f));
        var taps = Label(panel, "TapCount", "点按了 0 次", UiSkin.Caption, new Vector2(520f, 30f), new Vector2(0f, top - 210f));
        // Captured by the listener below, so it lives on after Build returns.
        var count = 0;
        normal.onClick.AddListener(() => taps.text = $"点按了 {++count} 次");

        // Switch, slider, input.
        var row = top - 258f;
        Section(panel, "开关与滑条", row);
        var toggle = Switch(panel, "Music", "音乐", new Vector2(-170f, row - 52f));
        var volume = Label(panel, "VolumeValue", "音量 30", UiSkin.Body, new Vector2(140f, 40f), new Vector2(200f, row - 52f));
        var slider = Kit.Slider(panel, "Volume", new Vector2(200f, 40f), new Vector2(40f, row - 52f));
        slider.onValueChanged.AddListener(v => volume.text = $"音量 {MathF.Round(v * 100f)}");
        // 0.3 rounds to 30, the same number the volume label starts with, so the two agree from
        // the start.
        slider.value = 0.3f;
        // The slider follows the switch only from its first change on; nothing here aligns the two
        // beforehand.
        toggle.onValueChanged.AddListener(on => slider.interactable = on);
        Input(panel, "Nickname", "输入昵称（最多8个字）", new Vector2(520f, 64f), new Vector2(0f, row - 120f), 8);

        // A labelled bar, tabs with a badge, a currency chip.
        row -= 186f;
        Section(panel, "进度、标签页与货币", row);
        var bar = Bar(panel, "Progress", new Vector2(520f, 34f), new Vector2(0f, row - 46f), v => $"成熟 {MathF.Round(v * 100f)}%", out _);
        bar.value = 0.65f;
        var tabs = Tabs(panel, "Tabs", ["作物", "菜品", "访客"], new Vector2(330f, 56f), new Vector2(-95f, row - 110f));
        // Index 2 is the third tab, so the list above must keep at least three names.
        Badge(tabs.Tabs[2].transform, "Badge", "3", new Vector2(46f, 24f));
        var chip = Chip(panel, "GoldChip", CurrencyKind.Gold, new Vector2(170f, 54f), new Vector2(180f, row - 110f));
        chip.Value.text = "1,280";

        // The framework's widgets: a rounded card with a price, a greyed lock, a mirrored frame.
        row -= 172f;
        Section(panel, "卡片、灰显与镜像", row);
        Card(panel, new Vector2(-170f, row - 92f));
        var locked = Icon(panel, "Locked", "1101", 96f, new Vector2(10f, row - 80f));
        locked.gameObject.AddComponent<UIGrey>();
        Label(panel, "LockedText", "未解锁", UiSkin.Caption, new Vector2(120f, 28f), new Vector2(10f, row - 148f));
        var mirror = Node(panel, "Mirror", new Vector2(140f, 110f), new Vector2(180f, row - 88f)).gameObject.AddComponent<MirrorImage>();
        mirror.sprite = UIAssets.LoadSprite("1500");
        mirror.mirrorType = MirrorType.Horizontal;
        mirror.raycastTarget = false;
        Label(panel, "MirrorText", "镜像", UiSkin.Caption, new Vector2(120f, 28f), new Vector2(180f, row - 160f));

        // Rich-text links.
        row -= 196f;
        Section(panel, "链接文字", row);
        // Declared ahead of the link label because its callback writes to it, but assigned only
        // afterwards so the result label is created later. The callback must therefore not run
        // before Build has passed that assignment.
        SymbolText? picked = null;
        LinkLabel(panel, "Terms", "阅读并同意" + Link("terms", "《用户协议》") + "与" + Link("privacy", "《隐私政策》"),
            UiSkin.Body, new Vector2(540f, 44f), new Vector2(0f, row - 46f),
            id => picked!.text = id == "terms" ? "打开：用户协议" : "打开：隐私政策");
        picked = Label(panel, "LinkResult", "轻点橙色文字", UiSkin.Caption, new Vector2(520f, 30f), new Vector2(0f, row - 84f));

        // A rolling counter and a long press.
        row -= 126f;
        Section(panel, "滚动数字与长按", row);
        var coins = Label(panel, "Coins", "金币 0", UiSkin.Heading, new Vector2(220f, 44f), new Vector2(-170f, row - 60f));
        var add = Kit.Button(panel, "AddCoins", "加 500", UiSkin.Confirm, new Vector2(150f, 70f), new Vector2(20f, row - 60f));
        // The number currently displayed, kept between taps so the next roll continues from it.
        var shown = 0f;
        add.onClick.AddListener(() =>
        {
            // Read once per tap, since shown changes while the number rolls: the first tap runs
            // from 0 to 500, and one after it has finished runs from 500 to 1000.
            var from = shown;
            SimpleTween.NumberScrollTween(from, from + 500f, 0.8f, v =>
            {
                shown = v;
                coins.text = "金币 " + MathF.Round(v);
            }).SetTarget(coins);
        });
        var hold = Primary(panel, "Hold", "长按", new Vector2(150f, 70f), new Vector2(190f, row - 60f));
        var held = 0;
        var holdCount = Label(panel, "HoldCount", "长按连发 0", UiSkin.Caption, new Vector2(200f, 30f), new Vector2(190f, row - 114f));
        // Needs the Image to be on the button's own object; the counter then rises by one for each
        // long-press event raised.
        var handler = ClickEventer.Get(hold.GetComponent<Image>()!);
        handler.onLongDown.AddListener(_ => holdCount.text = $"长按连发 {++held}");
        return go;
    }

    /// <summary>
    /// Builds the sample card around its own centre: at 170 high it spans -85 to 85, the picture
    /// covers -16 to 68 and the price sits below it at -52.
    /// </summary>
    private static void Card(Transform panel, Vector2 at)
    {
        var card = Node(panel, "Card", new Vector2(200f, 170f), at);
        var image = card.gameObject.AddComponent<Image>();
        image.color = UiSkin.PanelInset;
        image.outlineWidth = 2f;
        // A fifth of the way from the panel's border colour towards the soft brown.
        image.outlineColor = Color.Lerp(UiSkin.PanelBorder, UiSkin.BrownSoft, 0.2f);
        image.raycastTarget = false;
        card.gameObject.AddComponent<RoundRectImage>().angle = UiSkin.RadiusMedium;
        Icon(card, "Crop", "1400", 84f, new Vector2(0f, 26f));
        Amount(card, "Price", CurrencyKind.Gold, "1200", new Vector2(0f, -52f), iconSize: 34f);
    }
}
