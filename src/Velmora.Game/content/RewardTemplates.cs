/*
 * Builds the reward dialogs as trees of nodes with their controllers attached. A public builder
 * starts from Kit.Dialog, adds content to the returned panel, stores what the controller needs in
 * its fields and returns the dialog's root object; the private builders make the repeated cells,
 * the fragment bars and the plate for the feed ad. Content is mostly placed downwards from the
 * dialog's BodyTop, so the offsets form one column and a taller part means shifting those below
 * it. Later siblings are drawn over earlier ones, which the stamps and highlights rely on.
 */
using Velmora.Framework;
using Velmora.Platform;
using Velmora.Platform.UI;

namespace Velmora.Game;

/// <summary>The views of the daily rewards: the lottery with its sign-in row, the heart screen and the reward dialog.</summary>
public static class RewardTemplates
{
    /// <summary>The wheel's cells, clockwise from the top left, on a three-by-three grid around the draw button.</summary>
    public static readonly (int Col, int Row)[] WheelCells = [(0, 0), (1, 0), (2, 0), (2, 1), (2, 2), (1, 2), (0, 2), (0, 1)];

    /// <summary>
    /// The row of seven takes 554 of the card's 600 width. An eighth cell at the same size would
    /// need 634 and stick out.
    /// </summary>
    public const int SignDays = 7;
    /// <summary>
    /// Also the size of the draw button, which fills the free middle of the grid.
    /// </summary>
    public static readonly Vector2 WheelCell = new(150f, 150f);
    public const float WheelGap = 10f;

    [UITemplate(nameof(LotteryPanel))]
    public static GameObject Lottery()
    {
        var d = Kit.Dialog<LotteryPanel>(nameof(LotteryPanel), "幸运抽奖", new Vector2(600f, 1060f), closeCloses: false, popIn: true);
        var (ctrl, card) = (d.Ctrl, d.Panel);
        // The dialog is created with closeCloses set to false and the close button is handed to
        // the controller instead, under the name the controller's field has.
        ctrl.btnClose = d.Close;
        d.Close!.gameObject.name = "btnClose";
        ctrl.btnExplain = Kit.Secondary(card, "btnExplain", "规则", new Vector2(96f, 52f), new Vector2(-236f, (d.Size.Y / 2f) - 54f));
        var top = d.BodyTop;

        // The sign-in row: one cell a day, the phone-fragment bar and the sign-in button.
        Kit.Section(card, "每日签到", top - 22f, 540f);
        const float cellWidth = 74f;
        const float cellGap = 6f;
        for (var i = 0; i < SignDays; i++)
        {
            // Centres the row: half the total width to the left, half a cell back to the first
            // centre, then a step of 80. With a total of 7 * 74 + 6 * 6 = 554 the centres run from
            // -240 to 240.
            var x = (-((SignDays * cellWidth) + ((SignDays - 1) * cellGap)) / 2f) + (cellWidth / 2f) + (i * (cellWidth + cellGap));
            // Appended from left to right, so the list index is the day counted from zero.
            ctrl.phoneItemCtrls.Add(SignCell(card, i, new Vector2(cellWidth, 112f), new Vector2(x, top - 112f)));
        }
        (ctrl.slider, ctrl.txtSlider, ctrl.btnExChange) = FragmentRow(card, "PhoneRow", "1004", "iphone碎片", top - 200f);
        ctrl.btnSignin = Kit.AdButton(card, "btnSignin", "看视频签到", new Vector2(280f, 72f), new Vector2(0f, top - 272f));

        // The wheel: eight prize cells round the draw button, and the red-packet fragment bar under it.
        Kit.Section(card, "幸运转盘", top - 330f, 540f);
        var wheelY = top - 612f;
        // Three cells and two gaps take 470; the extra 28 leaves a border of 14 on either side,
        // 498 in all.
        var span = (3f * WheelCell.X) + (2f * WheelGap) + 28f;
        var wheelRt = Kit.Node(card, "lotterySubScreenCtrl", new Vector2(span, span), new Vector2(0f, wheelY));
        var wheel = wheelRt.gameObject.AddComponent<LotterySubScreenCtrl>();
        ctrl.lotterySubScreenCtrl = wheel;
        var board = Kit.Box(wheelRt, "Board", new Vector2(span, span), Vector2.Zero, UiSkin.OrangeDeep, UiSkin.RadiusLarge, 4f, UiSkin.Gold);
        Kit.Box(board.transform, "Inner", new Vector2(span - 16f, span - 16f), Vector2.Zero, UiSkin.Orange, UiSkin.RadiusLarge - 6f);
        // The list leaves out column 1, row 1, where the draw button goes.
        foreach (var (col, row) in WheelCells)
        {
            // Column and row 1 are the middle, so subtracting 1 gives offsets from the wheel's
            // centre. Rows count downwards while y grows upwards, hence the reversed sign: (0, 0)
            // lands at (-160, 160) and (2, 1) at (160, 0).
            var at = new Vector2((col - 1) * (WheelCell.X + WheelGap), (1 - row) * (WheelCell.Y + WheelGap));
            // The count is read before the new cell is added, so it is that cell's own index.
            // Names and list order therefore both follow WheelCells, clockwise from the top left;
            // reordering that array reorders the prizes' places.
            wheel.itemCtrls.Add(WheelCellView(wheelRt, wheel.itemCtrls.Count, at));
        }
        var draw = Kit.Primary(wheelRt, "btnStartLottery", "", WheelCell, Vector2.Zero);
        // The button is made with an empty caption because two labels, the title and a smaller
        // line under it, go on its face instead.
        var face = Kit.LookOf(draw).face!;
        Kit.Label(face, "Title", "抽奖", UiSkin.ButtonText with { Size = 42f, OutlineColor = UiSkin.OrangeBase, OutlineWidth = 2.5f },
            new Vector2(140f, 56f), new Vector2(0f, 18f));
        wheel.txtStartLottery = Kit.Label(face, "txtStartLottery", "", UiSkin.ButtonText with { Size = 22f }, new Vector2(140f, 40f), new Vector2(0f, -34f));
        wheel.btnStartLottery = draw;
        (wheel.slider, wheel.txtSlider, wheel.btnExchange) = FragmentRow(card, "RedRow", "1003", "红包碎片", top - 900f);
        // FragmentRow names its button the way the phone row's field is spelled; this controller's
        // field is spelled with a small c, so the object is renamed to match.
        wheel.btnExchange.gameObject.name = "btnExchange";
        return d.Go;
    }

    /// <summary>A fragment goal row (its goal is 100): the fragment's picture, the bar with its count, and the exchange button.</summary>
    private static (Slider Bar, SymbolText Count, ButtonEx Exchange) FragmentRow(Transform card, string name, string icon, string caption, float y)
    {
        // Shared by the phone and red-packet rows. It returns the parts as a tuple instead of
        // storing them, since the two rows belong to different controllers.
        var row = Kit.Node(card, name, new Vector2(540f, 60f), new Vector2(0f, y));
        Kit.Icon(row, "Icon", icon, 52f, new Vector2(-240f, 0f));
        Kit.Label(row, "Name", caption, UiSkin.Caption with { Color = UiSkin.Brown, Size = 18f },
            new Vector2(120f, 24f), new Vector2(-140f, 18f), TextAnchor.MiddleLeft);
        // The bar runs from -200 to 90, between the icon and the button, and its left edge lines
        // up with that of the caption above it. The count label is made by Kit.Bar and only
        // renamed here.
        var bar = Kit.Bar(row, "slider", new Vector2(290f, 30f), new Vector2(-55f, -10f), null, out var count, UiSkin.ProgressBarGold);
        count.gameObject.name = "txtSlider";
        var exchange = Kit.Secondary(row, "btnExChange", "兑换", new Vector2(116f, 56f), new Vector2(208f, 0f));
        return (bar, count, exchange);
    }

    /// <summary>
    /// Builds one day: its label, picture and amount, then the stamp as the last child so that it
    /// covers all three. Hiding or showing the stamp's object switches the veil, tick and text
    /// together.
    /// </summary>
    private static LotteryPhoneItemCtrl SignCell(Transform parent, int index, Vector2 size, Vector2 at)
    {
        var box = Kit.Inset(parent, "phoneItemCtrl" + index.ToString(System.Globalization.CultureInfo.InvariantCulture), size, at);
        var cell = box.gameObject.AddComponent<LotteryPhoneItemCtrl>();
        cell.tmpDay = Kit.Label(box.transform, "tmpDay", "", UiSkin.Caption with { Size = 17f, Color = UiSkin.Brown }, new Vector2(size.X, 24f), new Vector2(0f, 38f));
        cell.imgPhone = Kit.CurrencyIcon(box.transform, "imgPhone", CurrencyKind.PhoneFragment, 46f, new Vector2(0f, 4f));
        cell.tmpNum = Kit.Label(box.transform, "tmpNum", "", UiSkin.Number with { Size = 22f }, new Vector2(size.X, 28f), new Vector2(0f, -36f));
        // The stamp over a claimed day.
        cell.imgReceive = Kit.Box(box.transform, "imgReceive", size, Vector2.Zero, UiSkin.White.WithAlpha(0.72f), UiSkin.RadiusMedium);
        // A radius of half the side turns the 44 box into a disc.
        var tick = Kit.Box(cell.imgReceive.transform, "Tick", new Vector2(44f, 44f), new Vector2(0f, 4f), UiSkin.GreenDeep, 22f, 3f, UiSkin.White);
        Kit.Label(tick.transform, "Mark", "√", UiSkin.Number with { Size = 28f, OutlineWidth = 0f }, new Vector2(44f, 44f), new Vector2(0f, 1f));
        // Stands at the same height as the amount, which shows only faintly through the veil once
        // the day is claimed.
        Kit.Label(cell.imgReceive.transform, "Text", "已领", UiSkin.Caption with { Size = 17f, Color = UiSkin.GreenBase }, new Vector2(size.X, 24f), new Vector2(0f, -36f));
        cell.imgReceive.gameObject.SetActive(false);
        return cell;
    }

    /// <summary>
    /// The highlight is the last child and only 30 percent opaque, so it tints the cell while the
    /// prize stays readable. It starts hidden.
    /// </summary>
    private static LotteryItemCtrl WheelCellView(Transform wheel, int index, Vector2 at)
    {
        var box = Kit.Box(wheel, "itemCtrl" + index.ToString(System.Globalization.CultureInfo.InvariantCulture), WheelCell, at,
            UiSkin.PanelFill, UiSkin.RadiusMedium, 3f, UiSkin.PanelBorder);
        var cell = box.gameObject.AddComponent<LotteryItemCtrl>();
        cell.imgContent = Kit.Icon(box.transform, "imgContent", "1002", 84f, new Vector2(0f, 14f));
        cell.txtContent = Kit.Label(box.transform, "txtContent", "", UiSkin.Caption with { Size = 19f, Color = UiSkin.Brown }, new Vector2(WheelCell.X - 6f, 30f),
            new Vector2(0f, -50f));
        // The highlight lights the whole cell up as it passes, not only its rim.
        cell.imgSelect = Kit.SelectionFrame(box.transform, "imgSelect", WheelCell);
        cell.imgSelect.color = UiSkin.Gold.WithAlpha(0.3f);
        cell.imgSelect.gameObject.SetActive(false);
        return cell;
    }

    /// <summary>Where a feed ad sits while a reward screen is open: the bottom quarter of the screen.</summary>
    public const float FeedTop = -1366f / 4f;

    /// <summary>The pictures of the heart screen's four options: the video, sharing, trying a game, chatting.</summary>
    public static readonly string[] HeartOptionIcons = ["icon_ad", "gift", "trophy", "wave"];

    /// <summary>
    /// The card's lower edge is kept 30 above the feed area: -341.5 + 30 + 380 puts the centre at
    /// 68.5 and the edge at -311.5. Taking the height from the dialog keeps that gap if the card is
    /// resized.
    /// </summary>
    [UITemplate(nameof(HeartPanel))]
    public static GameObject Heart()
    {
        var d = Kit.Dialog<HeartPanel>(nameof(HeartPanel), "获取体力", new Vector2(560f, 760f), popIn: true);
        var (ctrl, card) = (d.Ctrl, d.Panel);
        ctrl.isEnableMaskClose = true;
        // Above the feed ad at the bottom of the screen.
        card.anchoredPosition = new Vector2(0f, FeedTop + 30f + (d.Size.Y / 2f));
        var top = d.BodyTop;
        Kit.Icon(card, "Heart", "heart", 104f, new Vector2(0f, top - 58f));
        Kit.Label(card, "Hint", "做菜补充食材会消耗体力，体力会随时间恢复", UiSkin.Caption with { Color = UiSkin.Brown }, new Vector2(500f, 30f),
            new Vector2(0f, top - 130f));
        // There is one row for each icon, 104 high with a step of 116, leaving 12 between rows. A
        // new icon adds a row, so the card's height has to allow for it.
        for (var k = 0; k < HeartOptionIcons.Length; k++)
        {
            var row = Kit.Cell(card, "HeartItem" + k.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(500f, 104f),
                new Vector2(0f, top - 208f - (k * 116f)), HeartOptionIcons[k], "", "", 170f);
            var item = row.Card.gameObject.AddComponent<HeartItem>();
            item.text_description = row.Title;
            // Only the first option, the video, gets the ad button; the others share the plain
            // one.
            item.button_click = k == 0
                ? Kit.AdButton(row.Right, "button_click", "看视频", new Vector2(160f, 64f), Vector2.Zero)
                : Kit.Secondary(row.Right, "button_click", "去完成", new Vector2(160f, 64f), Vector2.Zero);
        }
        // Placed under the dialog's root and not the card, so the plate's position is measured
        // from the screen and is unaffected by the card's lift.
        ctrl.feedRect = FeedPlace(d.Go.transform);
        return d.Go;
    }

    /// <summary>The plate the feed ad is shown on, across the bottom quarter of the screen (hidden until the ad shows).</summary>
    private static GameObject FeedPlace(Transform root)
    {
        // The centre lies an eighth of the screen above its lower edge: -683 + 170.75 = -512.25.
        // With a height of 341.5 the plate's top is at -341.5, which is FeedTop, so the two must
        // change together.
        var plate = Kit.Node(root, "feedRect", new Vector2(640f, 1366f / 4f), new Vector2(0f, (-1366f / 2f) + (1366f / 8f)));
        Kit.Box(plate, "Plate", plate.sizeDelta, Vector2.Zero, UiSkin.Brown.WithAlpha(0.35f));
        plate.gameObject.SetActive(false);
        return plate.gameObject;
    }

    [UITemplate(nameof(SpecialRewardPanel))]
    public static GameObject SpecialReward()
    {
        var d = Kit.Dialog<SpecialRewardPanel>(nameof(SpecialRewardPanel), "", new Vector2(560f, 660f), popIn: true);
        var (ctrl, card) = (d.Ctrl, d.Panel);
        // Same rule as the heart screen: with a height of 660 the centre comes to 18.5, again
        // leaving the lower edge at -311.5.
        card.anchoredPosition = new Vector2(0f, FeedTop + 30f + (d.Size.Y / 2f));
        // The dialog is created with an empty title; its label is fetched here so that the
        // controller can set the text.
        ctrl.text_title = Kit.PanelTitle(card);
        var top = d.BodyTop;
        ctrl.text_description = Kit.Label(card, "text_description", "", UiSkin.Body, new Vector2(480f, 96f), new Vector2(0f, top - 52f));
        // The reward: its picture with rays behind it, and the amount under it.
        var well = Kit.Inset(card, "Reward", new Vector2(320f, 220f), new Vector2(0f, top - 230f));
        // Created before the picture so that it lies behind it; a radius of half the 170 side
        // makes it round.
        Kit.Box(well.transform, "Glow", new Vector2(170f, 170f), new Vector2(0f, 22f), UiSkin.Gold.WithAlpha(0.35f), 85f);
        ctrl.image_Icon = Kit.Icon(well.transform, "image_Icon", "1002_1", 130f, new Vector2(0f, 24f));
        ctrl.text_reward = Kit.Label(well.transform, "text_reward", "", UiSkin.Number with { Size = 40f }, new Vector2(300f, 52f), new Vector2(0f, -78f));
        var size = new Vector2(230f, 86f);
        ctrl.button_reject = Kit.Secondary(card, "button_reject", "直接领取", size, new Vector2(-126f, d.ButtonRow));
        // Left without a caption, unlike the reject button, so its text has to be set when the
        // dialog is filled.
        ctrl.button_get = Kit.Button(card, "button_get", "", UiSkin.Ad, size, new Vector2(126f, d.ButtonRow));
        return d.Go;
    }
}
