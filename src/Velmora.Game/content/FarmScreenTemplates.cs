/*
 * Builds the object trees of five farm dialogs and of the two kinds of list cell they repeat. Each
 * public method carries a UITemplate key named after its panel class, gets a frame from
 * Kit.Dialog, adds children placed from the panel's centre, stores the ones the panel class needs
 * in fields of d.Ctrl, and returns the root object. CropCell and LandCell are handed to
 * Kit.ReuseList as cell builders and return a sub-panel wired the same way. Texts that vary start
 * empty, and no click handler is added here. Three dialogs also call Feed, whose area starts
 * hidden.
 */
using Velmora.Framework;
using Velmora.Platform;
using Velmora.Platform.UI;

namespace Velmora.Game;

/// <summary>
/// The farm's dialogs: the crop picker, the land upgrade list, the speed-up dialog and the two harvest
/// outcomes (the unlock dialog is shared with the recipes: UnlockTemplate). Dialogs with a feed ad stand above the bottom quarter of the screen, where the
/// ad shows.
/// </summary>
public static class FarmScreenTemplates
{
    /// <summary>The bottom quarter of the screen, where a dialog's feed ad shows (canvas points from the centre).</summary>
    public static readonly Vector2 FeedSize = new(640f, 340f);
    /// <summary>
    /// Derived from the 640 × 1366 canvas: its bottom edge is at -683, and half of the 340 height
    /// above that is -513. The area therefore spans -683 to -343, so a change to FeedSize's height
    /// needs a new centre here.
    /// </summary>
    public static readonly Vector2 FeedAt = new(0f, -513f);

    /// <summary>How far a dialog with a feed ad is lifted above the screen's centre.</summary>
    public const float AboveFeed = 130f;

    /// <summary>The area kept for the feed ad: a soft frame the ad is shown in.</summary>
    private static RectTransform Feed(Transform root)
    {
        // Inset by 12 points on each side, which leaves a frame of 616 × 316 inside the reserved
        // area. The parent is the dialog's root, not its panel, so lifting the panel does not move
        // this frame.
        var area = Kit.Box(root, "feedRect", FeedSize - new Vector2(24f, 24f), FeedAt, UiSkin.PanelFill.WithAlpha(0.35f), UiSkin.RadiusMedium, 2f, UiSkin.White.WithAlpha(0.5f));
        area.gameObject.SetActive(false);
        return area.rectTransform!;
    }

    [UITemplate(nameof(CropPanel))]
    public static GameObject Crops()
    {
        var size = new Vector2(600f, 820f);
        var d = Kit.Dialog<CropPanel>(nameof(CropPanel), "选择作物", size, popIn: true);
        d.Ctrl.isEnableMaskClose = true;
        // The lift has to clear the feed area's top edge at -343. This panel is 820 high, so its
        // bottom lands at 130 - 410 = -280, 63 points above the ad; a taller panel uses up that
        // margin first.
        d.Panel.anchoredPosition = new Vector2(0f, AboveFeed);
        var tabs = Kit.Tabs(d.Panel, "toggle_tabs", ["普通作物", "高级作物"], new Vector2(520f, 62f), new Vector2(0f, d.BodyTop - 31f));
        d.Ctrl.toggle_tabs = [.. tabs.Tabs];
        // The list fills what the tabs and the button leave: it starts 16 points under the
        // 62-point tab strip and ends 58 above the button's centre, which is 15 above the top of
        // the 86-point button. Height is the difference of the two edges and the centre is their
        // mean, so both follow if the panel's size changes.
        var listTop = d.BodyTop - 62f - 16f;
        var listBottom = d.ButtonRow + 58f;
        // Two 250-point cards and the 14-point space take 514 of the 540 width; wider cards would
        // have to stay within that.
        d.Ctrl.reuseLayout = Kit.ReuseList(d.Panel, "Crops", new Vector2(540f, listTop - listBottom), new Vector2(0f, (listTop + listBottom) / 2f),
            new Vector2(250f, 232f), CropCell, columns: 2, space: 14f);
        d.Ctrl.button_oneClickPlant = Kit.Primary(d.Panel, "button_oneClickPlant", "一键种植", new Vector2(300f, 86f), new Vector2(0f, d.ButtonRow), "icon_seed");
        d.Ctrl.feedRect = Feed(d.Go.transform);
        return d.Go;
    }

    /// <summary>A crop card: its picture in a well, its name; the order tag; while locked, a veil with the lock and what unlocks it.</summary>
    private static UISubCtrlBase CropCell(RectTransform content, Vector2 size)
    {
        var card = Kit.Box(content, "Cell", size, Vector2.Zero, UiSkin.PanelFill, UiSkin.RadiusMedium, 3f, UiSkin.PanelBorder);
        // The whole card is the button, so its own box has to receive the taps.
        card.raycastTarget = true;
        var cell = card.gameObject.AddComponent<CropItemSubPanel>();
        cell.button_Click = card.gameObject.AddComponent<ButtonEx>();
        Kit.Inset(card.transform, "Well", new Vector2(size.X - 40f, 150f), new Vector2(0f, 26f));
        cell.image_Icon = Kit.Icon(card.transform, "image_Icon", "1100", 136f, new Vector2(0f, 26f));
        cell.text_Name = Kit.Label(card.transform, "text_Name", "", UiSkin.Heading with { Size = 28f }, new Vector2(size.X - 20f, 40f), new Vector2(0f, (-size.Y / 2f) + 30f));
        var order = Kit.Box(card.transform, "go_order", new Vector2(96f, 36f), new Vector2((-size.X / 2f) + 58f, (size.Y / 2f) - 24f), UiSkin.Red, 18f, 2f, UiSkin.White);
        Kit.Icon(order.transform, "Icon", "icon_order", 28f, new Vector2(-28f, 0f));
        Kit.Label(order.transform, "Text", "订单", UiSkin.Caption with { Size = 20f, Color = UiSkin.White }, new Vector2(60f, 32f), new Vector2(14f, 0f));
        cell.go_order = order.gameObject;
        // Added after the picture and the order tag so that it draws over them. The lock and the
        // unlock text are its children, so switching go_Lock switches all three together.
        var veil = Kit.Box(card.transform, "go_Lock", size, Vector2.Zero, UiSkin.Brown.WithAlpha(0.55f), UiSkin.RadiusMedium);
        Kit.Icon(veil.transform, "Lock", "lock", 70f, new Vector2(0f, 34f));
        cell.text_Unlock = Kit.Label(veil.transform, "text_Unlock", "", UiSkin.Caption with { Size = 22f, Color = UiSkin.White }, new Vector2(size.X - 20f, 34f), new Vector2(0f, -30f));
        cell.go_Lock = veil.gameObject;
        // The name stays readable over the veil.
        cell.text_Name.transform.SetAsLastSibling();
        return cell;
    }

    [UITemplate(nameof(LandUpgradePanel))]
    public static GameObject LandUpgrade()
    {
        var size = new Vector2(600f, 980f);
        var d = Kit.Dialog<LandUpgradePanel>(nameof(LandUpgradePanel), "土地升级", size, popIn: true);
        d.Ctrl.isEnableMaskClose = true;
        var top = d.BodyTop;
        // With no button row to clear, the list runs down to 28 points above the panel's lower
        // edge: -490 + 28 = -462.
        var bottom = (-size.Y / 2f) + 28f;
        d.Ctrl.reuseLayout = Kit.ReuseList(d.Panel, "Lands", new Vector2(552f, top - bottom), new Vector2(0f, (top + bottom) / 2f),
            new Vector2(528f, 124f), LandCell, space: 12f);
        return d.Go;
    }

    /// <summary>A plot row: its soil in a well with the level tag (the lock over it while locked), its name and bonus, its button.</summary>
    private static UISubCtrlBase LandCell(RectTransform content, Vector2 size)
    {
        var c = Kit.Cell(content, "Cell", size, Vector2.Zero, "land", "", "", 150f);
        var cell = c.Card.gameObject.AddComponent<LandItemSubPanel>();
        cell.text_name = c.Title;
        cell.text_description = c.Subtitle;
        // Lets the description carry inline markup, such as a coloured part of the text.
        c.Subtitle.supportRichText = true;
        var well = c.Icon.rectTransform!;
        // The tag and the lock are placed from the icon's own position, so they follow it if
        // Kit.Cell lays the row out differently. The tag covers 53 to 23 points below the icon's
        // centre and the lock starts at 23 below, so the two meet without overlapping.
        var tag = Kit.Box(c.Card.transform, "Level", new Vector2(64f, 30f), well.anchoredPosition + new Vector2(26f, -38f), UiSkin.Green, 15f, 2f, UiSkin.White);
        cell.text_level = Kit.Label(tag.transform, "text_level", "", UiSkin.Caption with { Size = 19f, Color = UiSkin.White }, new Vector2(64f, 30f), Vector2.Zero);
        var lockIcon = Kit.Icon(c.Card.transform, "go_lock", "lock", 54f, well.anchoredPosition + new Vector2(0f, 4f));
        cell.go_lock = lockIcon.gameObject;
        cell.button_click = Kit.Primary(c.Right, "button_click", "", new Vector2(140f, 70f), Vector2.Zero);
        // The button is made without a caption; its label is kept so that the row can set the text
        // later.
        cell.text_button = Kit.LookOf(cell.button_click).label;
        return cell;
    }

    [UITemplate(nameof(LandSpeedupPanel))]
    public static GameObject Speedup()
    {
        var size = new Vector2(540f, 560f);
        var d = Kit.Dialog<LandSpeedupPanel>(nameof(LandSpeedupPanel), "作物加速", size, popIn: true);
        d.Ctrl.isEnableMaskClose = true;
        // Stands at the same height as the crop picker and the harvest dialogs, although no feed
        // area is built for it.
        d.Panel.anchoredPosition = new Vector2(0f, AboveFeed);
        Kit.Inset(d.Panel, "Well", new Vector2(200f, 200f), new Vector2(0f, 86f), 100f);
        Kit.Icon(d.Panel, "Clock", "speedup", 150f, new Vector2(0f, 86f));
        Kit.Label(d.Panel, "Text", "看一段视频，所有作物立刻加速生长！", UiSkin.Body, new Vector2(460f, 70f), new Vector2(0f, -56f));
        d.Ctrl.text_remaingCount = Kit.Label(d.Panel, "text_remaingCount", "", UiSkin.Caption with { Size = 24f }, new Vector2(460f, 36f), new Vector2(0f, -112f));
        d.Ctrl.button_speedup = Kit.AdButton(d.Panel, "button_speedup", "看视频加速", new Vector2(300f, 88f), new Vector2(0f, d.ButtonRow));
        return d.Go;
    }

    [UITemplate(nameof(HarvestGoodPanel))]
    public static GameObject HarvestGood()
    {
        var size = new Vector2(560f, 620f);
        // isEnableMaskClose keeps its default in both harvest dialogs, while the other three turn
        // it on.
        var d = Kit.Dialog<HarvestGoodPanel>(nameof(HarvestGoodPanel), "大丰收", size, popIn: true);
        d.Panel.anchoredPosition = new Vector2(0f, AboveFeed);
        Kit.Label(d.Panel, "Text", "这块地大丰收啦，收获翻倍！", UiSkin.Body, new Vector2(480f, 44f), new Vector2(0f, d.BodyTop - 26f));
        var glow = Kit.Box(d.Panel, "Glow", new Vector2(240f, 240f), new Vector2(0f, 40f), UiSkin.Gold.WithAlpha(0.35f), 120f);
        d.Ctrl.image_icon = Kit.Icon(glow.transform, "image_icon", "1100", 190f, Vector2.Zero);
        // Overlaps the lower right of the glow and is added after it, so the count stays on top of
        // the crop's picture. The "×" is a label of its own, which leaves text_count to hold the
        // number alone.
        var count = Kit.Box(d.Panel, "Count", new Vector2(120f, 56f), new Vector2(90f, -70f), UiSkin.OrangeDeep, 28f, 3f, UiSkin.White);
        Kit.Label(count.transform, "X", "×", UiSkin.Number with { Size = 26f }, new Vector2(40f, 50f), new Vector2(-34f, 0f));
        d.Ctrl.text_count = Kit.Label(count.transform, "text_count", "", UiSkin.Number with { Size = 32f }, new Vector2(70f, 50f), new Vector2(14f, 0f));
        // The two 230-point buttons sit at ±128, which leaves 26 points between them and 37 to
        // each side of the 560-point panel.
        d.Ctrl.button_defaultGet = Kit.Secondary(d.Panel, "button_defaultGet", "直接领取", new Vector2(230f, 88f), new Vector2(-128f, d.ButtonRow));
        d.Ctrl.button_get = Kit.AdButton(d.Panel, "button_get", "多倍领取", new Vector2(230f, 88f), new Vector2(128f, d.ButtonRow));
        d.Ctrl.feedRect = Feed(d.Go.transform);
        return d.Go;
    }

    [UITemplate(nameof(HarvestBadPanel))]
    public static GameObject HarvestBad()
    {
        var size = new Vector2(560f, 660f);
        var d = Kit.Dialog<HarvestBadPanel>(nameof(HarvestBadPanel), "土地事件", size, popIn: true);
        d.Panel.anchoredPosition = new Vector2(0f, AboveFeed);
        Kit.Inset(d.Panel, "Well", new Vector2(200f, 200f), new Vector2(0f, d.BodyTop - 110f), 100f);
        // A sibling of the well, not its child, so it repeats the well's offset; move both
        // together to keep the picture centred.
        d.Ctrl.image_Icon = Kit.Icon(d.Panel, "image_Icon", "50001", 150f, new Vector2(0f, d.BodyTop - 110f));
        d.Ctrl.text_description = Kit.Label(d.Panel, "text_description", "", UiSkin.Body, new Vector2(480f, 110f), new Vector2(0f, -64f));
        var reward = Kit.Node(d.Panel, "Reward", new Vector2(300f, 44f), new Vector2(0f, -150f));
        // Right-aligned so that the words end next to the icon whatever their length: the label's
        // box ends at 20 and the icon begins at 28.
        Kit.Label(reward, "Text", "解决可得", UiSkin.Caption with { Size = 24f }, new Vector2(120f, 44f), new Vector2(-40f, 0f), TextAnchor.MiddleRight);
        d.Ctrl.image_rewardTypeIcon = Kit.Icon(reward, "image_rewardTypeIcon", "1002_1", 44f, new Vector2(50f, 0f));
        d.Ctrl.button_abandon = Kit.Secondary(d.Panel, "button_abandon", "放弃", new Vector2(230f, 88f), new Vector2(-128f, d.ButtonRow));
        d.Ctrl.button_get = Kit.AdButton(d.Panel, "button_get", "看视频解决", new Vector2(230f, 88f), new Vector2(128f, d.ButtonRow));
        d.Ctrl.feedRect = Feed(d.Go.transform);
        return d.Go;
    }
}
