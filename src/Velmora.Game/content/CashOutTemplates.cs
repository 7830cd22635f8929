/*
 * Builds the object trees of four cash-out dialogs in code and connects their parts to the
 * controllers. Each public method creates a dialog through Kit, places labels, buttons and tables
 * on its panel, stores the ones the controller works with in its fields and returns the root
 * object; UITemplate ties the method to that controller's class name. FeedArea adds the hidden
 * advert area to the exchange and gold dialogs, the two that have a feedRect. RecordCell makes the
 * cell that the records list reuses. Amounts, names and dates start empty and are filled by the
 * controllers.
 */
using Velmora.Framework;
using Velmora.Platform;
using Velmora.Platform.UI;

namespace Velmora.Game;

/// <summary>
/// The views of the cash-out screens: the red-packet exchange, the red-packet and gold withdrawals and the
/// withdrawal records. Each dialog stands above the bottom quarter of the screen, which the feed ad takes.
/// </summary>
public static class CashOutTemplates
{
    /// <summary>The bottom quarter of the 640 × 1366 canvas, where a feed ad is drawn.</summary>
    private static readonly Vector2 FeedSize = new(640f, 341f);
    /// <summary>
    /// Positions count from the middle of the canvas, so its lower edge is at -683. Adding half the
    /// area's height, 341 / 2 = 170.5, puts the centre at -512.5 and the upper edge at -342, the
    /// line that dialogs with an advert must stay above.
    /// </summary>
    private static readonly Vector2 FeedAt = new(0f, -683f + 170.5f);

    /// <summary>A quiet frame marking where the feed ad appears (hidden until the ad came).</summary>
    private static RectTransform FeedArea(Transform root)
    {
        // The area hangs from the dialog's root and not from its panel, so shifting the panel
        // upwards does not take the advert's place with it.
        var area = Kit.Node(root, "feedRect", FeedSize, FeedAt);
        Kit.Box(area, "Frame", FeedSize - new Vector2(24f, 24f), Vector2.Zero, UiSkin.PanelFill.WithAlpha(0.35f), UiSkin.RadiusMedium, 2f, UiSkin.PanelBorder.WithAlpha(0.6f));
        area.gameObject.SetActive(false);
        return area;
    }

    /// <summary>
    /// Shows the red-packet balance on the left, an arrow, and the gold it turns into on the right,
    /// with a single button for exchanging all of it. At 700 high and raised by 150, the panel
    /// reaches down to -200, well clear of the feed area's upper edge at -342.
    /// </summary>
    [UITemplate(nameof(UIRedpackExchangeScreenCtrl))]
    public static GameObject RedpackExchange()
    {
        var d = Kit.Dialog<UIRedpackExchangeScreenCtrl>(nameof(UIRedpackExchangeScreenCtrl), "红包兑换金币", new Vector2(560f, 700f), closeCloses: false);
        d.Ctrl.btnClose = d.Close;
        // The panel stands in the upper part; the feed ad below.
        d.Panel.anchoredPosition = new Vector2(0f, 150f);
        var p = d.Panel;
        var from = Kit.RedPacket(p, "Packet", new Vector2(200f, 250f), new Vector2(-140f, 120f), "", "我的红包");
        // The packet may bring a Value text of its own; it is hidden so that it does not show
        // through txtRedValue, which has its own font size and colour. The null check lets a
        // packet without that child pass.
        from.Find("Value")?.gameObject.SetActive(false);
        d.Ctrl.txtRedValue = Kit.Label(from, "txtRedValue", "", UiSkin.Number with { Size = 40f, Color = UiSkin.Gold }, new Vector2(200f, 60f), new Vector2(0f, -30f));
        Kit.Label(p, "Arrow", "→", UiSkin.Title with { Size = 56f }, new Vector2(80f, 80f), new Vector2(0f, 120f));
        var to = Kit.Inset(p, "Gold", new Vector2(200f, 250f), new Vector2(140f, 120f));
        Kit.CurrencyIcon(to.transform, "Coin", CurrencyKind.Gold, 110f, new Vector2(0f, 40f));
        // A large balance makes a long number: it may reach past the box rather than break.
        d.Ctrl.txtGoldValue = Kit.Label(to.transform, "txtGoldValue", "", UiSkin.Number with { Size = 26f }, new Vector2(196f, 50f), new Vector2(0f, -60f));
        d.Ctrl.txtGoldValue.horizontalOverflow = HorizontalWrapMode.Overflow;
        d.Ctrl.txtDes = Kit.Label(p, "txtDes", "", UiSkin.Caption with { Size = 22f }, new Vector2(500f, 160f), new Vector2(0f, -110f));
        d.Ctrl.btnExchange = Kit.Button(p, "btnExchange", "全部兑换", UiSkin.Cash, new Vector2(300f, 92f), new Vector2(0f, d.ButtonRow));
        d.Ctrl.feedRect = FeedArea(d.Go.transform);
        return d.Go;
    }

    /// <summary>
    /// Builds the tallest of these dialogs: balance summary, farm line, table of tiers, then two
    /// rows of buttons. It has no feed area, and at 1180 units high it would leave no room for one.
    /// The upper blocks are placed from BodyTop and the buttons from ButtonRow.
    /// </summary>
    [UITemplate(nameof(UIWithDrawScreenCtrl))]
    public static GameObject Withdraw()
    {
        var size = new Vector2(600f, 1180f);
        var d = Kit.Dialog<UIWithDrawScreenCtrl>(nameof(UIWithDrawScreenCtrl), "红包提现", size, closeCloses: false);
        d.Ctrl.btnClose = d.Close;
        var p = d.Panel;
        var top = d.BodyTop;
        // What the player has, and what may go out now.
        var sum = Kit.Inset(p, "Summary", new Vector2(540f, 170f), new Vector2(0f, top - 85f));
        Kit.Label(sum.transform, "RedTitle", "红包余额", UiSkin.Caption with { Size = 22f }, new Vector2(250f, 30f), new Vector2(-135f, 45f));
        d.Ctrl.txtRed = Kit.Label(sum.transform, "txtRed", "", UiSkin.Heading with { Size = 36f, Color = UiSkin.RedDeep }, new Vector2(250f, 60f), new Vector2(-135f, -12f));
        Kit.Box(sum.transform, "Rule", new Vector2(2f, 120f), Vector2.Zero, UiSkin.PanelBorder.WithAlpha(0.7f), 1f);
        Kit.Label(sum.transform, "NowTitle", "可提现", UiSkin.Caption with { Size = 22f }, new Vector2(250f, 30f), new Vector2(135f, 45f));
        d.Ctrl.txtWithDraw = Kit.Label(sum.transform, "txtWithDraw", "", UiSkin.Number with { Size = 44f, Color = UiSkin.Gold }, new Vector2(250f, 64f), new Vector2(135f, -12f));
        d.Ctrl.txtFarm = Kit.Label(p, "txtFarm", "", UiSkin.Body with { Size = 24f }, new Vector2(540f, 40f), new Vector2(0f, top - 205f));
        Kit.Section(p, "等级越高，提现比例越高", top - 255f, 540f);
        // The table of tiers: one row per farm tier, made from the hidden row below.
        var table = Kit.Inset(p, "Table", new Vector2(540f, 470f), new Vector2(0f, top - 520f));
        // Inset by 10 units on each side of the table. Rows of 52 set edge to edge fit eight times
        // into the 450 units (416); more tiers would need lower rows or a taller table.
        var content = Kit.Node(table.transform, "content", new Vector2(520f, 450f), Vector2.Zero);
        d.Ctrl.content = content;
        var row = Kit.Node(content, "itemCtrl", new Vector2(520f, 52f), Vector2.Zero);
        var item = row.gameObject.AddComponent<UIWithDrawScreenItemCtrl>();
        // Half of the row's height of 52 below its middle, which puts the line on the row's lower
        // edge, between it and the next.
        Kit.Box(row, "Rule", new Vector2(500f, 1f), new Vector2(0f, -26f), UiSkin.PanelBorder.WithAlpha(0.5f));
        // The title spans x from -250 to 110 and the value from 110 to 250, so the two boxes meet
        // without overlapping. Widening one means narrowing the other.
        item.txtTitle = Kit.Label(row, "txtTitle", "", UiSkin.Body with { Size = 24f }, new Vector2(360f, 44f), new Vector2(-70f, 0f), TextAnchor.MiddleLeft);
        item.txtValue = Kit.Label(row, "txtValue", "", UiSkin.Body with { Size = 24f }, new Vector2(140f, 44f), new Vector2(180f, 0f), TextAnchor.MiddleRight);
        // Both colours are set on the pattern row, so that rows made from it carry them and the
        // controller can tell the current tier from the others.
        item.curColor = UiSkin.RedDeep;
        item.unCurColor = UiSkin.BrownSoft;
        row.gameObject.SetActive(false);
        d.Ctrl.itemCtrl = item;
        // Stands 100 above the row of small buttons, which leaves 19 units between them: 100 less
        // half of 96 and half of 66.
        d.Ctrl.btnWithdraw = Kit.Button(p, "btnWithdraw", "立即提现", UiSkin.Cash, new Vector2(320f, 96f), new Vector2(0f, d.ButtonRow + 100f));
        var small = new Vector2(160f, 66f);
        d.Ctrl.btnExchange = Kit.Secondary(p, "btnExchange", "兑换金币", small, new Vector2(-180f, d.ButtonRow));
        d.Ctrl.btnRecord = Kit.Secondary(p, "btnRecord", "提现记录", small, new Vector2(0f, d.ButtonRow));
        d.Ctrl.btnExplain = Kit.Secondary(p, "btnExplain", "提现说明", small, new Vector2(180f, d.ButtonRow));
        return d.Go;
    }

    /// <summary>
    /// Shows the progress towards a gold withdrawal as a text and a bar. The panel is raised by
    /// 170, so its 640 units end at -150, above the feed area.
    /// </summary>
    [UITemplate(nameof(WithdrawGoldPanel))]
    public static GameObject WithdrawGold()
    {
        var d = Kit.Dialog<WithdrawGoldPanel>(nameof(WithdrawGoldPanel), "金币提现", new Vector2(560f, 640f), closeCloses: false);
        d.Ctrl.btnClose = d.Close;
        d.Panel.anchoredPosition = new Vector2(0f, 170f);
        var p = d.Panel;
        Kit.CurrencyIcon(p, "Coin", CurrencyKind.Gold, 140f, new Vector2(0f, 110f));
        d.Ctrl.Text_Ratio = Kit.Label(p, "Text_Ratio", "", UiSkin.Number with { Size = 34f }, new Vector2(520f, 56f), new Vector2(0f, 0f));
        // The bar's text is clamped and rounded down: 0.996 reads 99%, so 100% appears only once
        // the bar is full, and a ratio of 1.2 still reads 100%.
        d.Ctrl.Slider_Ratio = Kit.Bar(p, "Slider_Ratio", new Vector2(460f, 36f), new Vector2(0f, -70f),
            v => MathF.Floor(Math.Clamp(v, 0f, 1f) * 100f).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%", out _, UiSkin.ProgressBarGold);
        Kit.Label(p, "Rule", "满10元即可提现，审核通过后到账微信", UiSkin.Caption with { Size = 22f }, new Vector2(500f, 34f), new Vector2(0f, -125f));
        d.Ctrl.Button_Click = Kit.Button(p, "Button_Click", "立即提现", UiSkin.Cash, new Vector2(300f, 92f), new Vector2(0f, d.ButtonRow));
        d.Ctrl.feedRect = FeedArea(d.Go.transform);
        return d.Go;
    }

    /// <summary>
    /// Builds the records list as a clipped, vertically scrolling view whose cells come from a
    /// ReuseLayout. The order matters: the content is switched off before the layout is added and
    /// switched on only after its fields are set.
    /// </summary>
    [UITemplate(nameof(UIWithdrawRecordScreenCtrl))]
    public static GameObject WithdrawRecord()
    {
        var size = new Vector2(600f, 1040f);
        var d = Kit.Dialog<UIWithdrawRecordScreenCtrl>(nameof(UIWithdrawRecordScreenCtrl), "提现记录", size, closeCloses: false);
        d.Ctrl.btnClose = d.Close;
        var listSize = new Vector2(560f, size.Y - UiSkin.Panel.HeaderHeight - 60f);
        // Half the header's height moves the list to the middle of the body, and 10 more pushes it
        // down, leaving 40 units under the header and 20 at the bottom out of the 60 taken off
        // above.
        var view = Kit.Inset(d.Panel, "Scroll", listSize, new Vector2(0f, -(UiSkin.Panel.HeaderHeight / 2f) - 10f));
        view.gameObject.AddComponent<RectMask2D>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        var content = GameObject.CreateUI("Content", view.transform);
        // The list sets itself up when it wakes: made inactive, woken once its cell is in place.
        content.SetActive(false);
        var crt = content.rectTransform!;
        // Pinned to the upper left corner, so a content that grows taller extends downwards and
        // the first record keeps its place. With both anchors on one point, sizeDelta is the plain
        // size.
        crt.anchorMin = crt.anchorMax = crt.pivot = new Vector2(0f, 1f);
        crt.sizeDelta = listSize;
        scroll.content = crt;
        // The 24 units are the left padding of 12 and an equal margin on the right, giving cells
        // 536 wide.
        var cellSize = new Vector2(listSize.X - 24f, 132f);
        var layout = content.AddComponent<ReuseLayout>();
        layout.cell = RecordCell(crt, cellSize);
        layout.cellSize = cellSize;
        layout.space = 10f;
        layout.paddingLeft = 12f;
        layout.paddingTop = 12f;
        layout.cellScreenBase = typeof(UIWithdrawRecordItemScreen);
        // Wakes the layout, so its cell, size, spacing and paddings have to be set before this
        // line.
        content.SetActive(true);
        d.Ctrl.reuseLayout = layout;
        // A child of the view and not of the content, so the notice stays in the middle and does
        // not scroll. It starts hidden.
        d.Ctrl.txtEmpty = Kit.Label(view.transform, "txtEmpty", "暂无提现记录", UiSkin.Body with { Color = UiSkin.BrownSoft }, new Vector2(400f, 60f), Vector2.Zero);
        d.Ctrl.txtEmpty.gameObject.SetActive(false);
        return d.Go;
    }

    /// <summary>
    /// Builds the pattern cell for one record: title and date on the left, amount and state on the
    /// right, the service's answer across the bottom. The columns are worked out from the given
    /// size, so they follow the cell's width.
    /// </summary>
    private static UIWithdrawRecordItemScreenCtrl RecordCell(Transform content, Vector2 size)
    {
        var card = Kit.Box(content, "Cell", size, Vector2.Zero, UiSkin.PanelFill, UiSkin.RadiusMedium, 2f, UiSkin.PanelBorder.WithAlpha(0.6f));
        var cell = card.gameObject.AddComponent<UIWithdrawRecordItemScreenCtrl>();
        var t = card.transform;
        // The middle of a 300 wide label that starts 20 units inside the card: for 536 wide, -268
        // + 20 + 150 = -98.
        var left = (-size.X / 2f) + 20f + 150f;
        cell.txtTitle = Kit.Label(t, "txtTitle", "", UiSkin.Body with { Size = 26f }, new Vector2(300f, 36f), new Vector2(left, 36f), TextAnchor.MiddleLeft);
        cell.txtDate = Kit.Label(t, "txtDate", "", UiSkin.Caption, new Vector2(300f, 28f), new Vector2(left, 2f), TextAnchor.MiddleLeft);
        // The payment service's answer may take two lines.
        cell.txtResult = Kit.Label(t, "txtResult", "", UiSkin.Caption with { Size = 18f }, new Vector2(size.X - 40f, 46f), new Vector2(0f, -40f), TextAnchor.MiddleLeft);
        // The same for the 160 wide state on the right: 268 - 20 - 80 = 168. The amount and its
        // unit are placed from this point too, and end at 213 and 245, so they do not overlap.
        var right = (size.X / 2f) - 20f - 80f;
        cell.txtValue = Kit.Label(t, "txtValue", "", UiSkin.Heading with { Size = 32f, Color = UiSkin.RedDeep }, new Vector2(130f, 40f), new Vector2(right - 20f, 30f), TextAnchor.MiddleRight);
        Kit.Label(t, "Unit", "元", UiSkin.Body with { Color = UiSkin.RedDeep }, new Vector2(30f, 40f), new Vector2(right + 62f, 28f));
        var state = new Vector2(160f, 30f);
        var at = new Vector2(right, -6f);
        // The three states share one box and all start active, so whoever fills the cell has to
        // leave just the fitting one visible, or their texts lie over each other.
        cell.txtSuccess = Kit.Label(t, "txtSuccess", "已到账", UiSkin.Body with { Size = 22f, Color = UiSkin.GreenDeep }, state, at, TextAnchor.MiddleRight);
        cell.txtFail = Kit.Label(t, "txtFail", "提现失败", UiSkin.Body with { Size = 22f, Color = UiSkin.Red }, state, at, TextAnchor.MiddleRight);
        cell.txtExamine = Kit.Label(t, "txtExamine", "审核中", UiSkin.Body with { Size = 22f, Color = UiSkin.OrangeDeep }, state, at, TextAnchor.MiddleRight);
        return cell;
    }
}
