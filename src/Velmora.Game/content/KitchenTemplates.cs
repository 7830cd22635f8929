/*
 * Builds the kitchen's view trees in code. A public builder makes its root, adds the parts through
 * Kit, stores the nodes that the view's component needs in that component's fields, and returns
 * the root object; the private builders add the repeated parts (board cells, order cards, recipe
 * rows and cells). Nothing is kept between calls. Creation order matters: a parent has to exist
 * before its children, and a later sibling is drawn over an earlier one, so moving a call can
 * change what covers what. Labels created with empty text and nodes set inactive are starting
 * states for the screens to change.
 */
using System.Globalization;
using Velmora.Framework;
using Velmora.Platform;
using Velmora.Platform.EventSystems;
using Velmora.Platform.Tweens;
using Velmora.Platform.UI;

namespace Velmora.Game;

/// <summary>
/// The kitchen's views: the kitchen itself (orders over the merge board), the item, the dish tip, the
/// order reward dialog and the recipe book. Dialogs with a feed ad stand above the bottom of the screen,
/// where the ad shows.
/// </summary>
public static class KitchenTemplates
{
    /// <summary>Board layout: 4 columns of 5 rows of cells.</summary>
    public const int Columns = 4;
    public const int Rows = 5;
    /// <summary>
    /// The cell wells, the grid and the selection frame follow this size, but the board picture
    /// does not: it is a fixed 600 by 712, around cells that now take 520 by 644. Larger cells need
    /// a larger picture.
    /// </summary>
    public static readonly Vector2 CellSize = new(124f, 124f);
    /// <summary>
    /// X is the gap between columns, Y the gap between rows.
    /// </summary>
    public static readonly Vector2 CellSpacing = new(8f, 6f);

    /// <summary>Size of an item on the board (a dish in an order is a smaller copy).</summary>
    public const float ItemSize = 112f;

    /// <summary>Order cards in the row.</summary>
    public const int OrderCards = 3;

    /// <summary>How far a dialog with a feed ad is lifted above the screen's centre.</summary>
    public const float AboveFeed = 130f;

    /// <summary>
    /// Lays the screen out from top to bottom: title, orders, board, dock. The heights are matched
    /// by hand: the order panel spans y 284 to 524 and the board picture ends at -72 + 356 = 284,
    /// so the two just touch. Moving or resizing one means checking its neighbour.
    /// </summary>
    [UITemplate(nameof(OrderPanel))]
    public static GameObject Kitchen()
    {
        var (go, ctrl) = Kit.Screen<OrderPanel>(nameof(OrderPanel), UIPriority.Normal);
        ctrl.uIType = EUIType.Game;
        ctrl.hideScreen = HideScreenMode.HideResident;
        ctrl.isJoinCurrecy = true;
        ctrl.currecyShowMode = ECurrecyShowMode.Show;
        var root = go.transform;
        Kit.Backdrop(root, "Floor", UiSkin.Cream);
        var wall = Kit.Icon(root, "Background", "kitchen_bg", 1366f, Vector2.Zero);
        // Kit.Icon is given a single size, so the width is set afterwards to keep a 900 to 1640
        // picture in proportion: 1366 * 900 / 1640 is about 750 wide for the full 1366 of height.
        wall.rectTransform!.sizeDelta = new Vector2(1366f * 900f / 1640f, 1366f);

        ctrl.button_Close = Kit.Secondary(root, "button_Close", "返回", new Vector2(124f, 60f), new Vector2(-246f, 560f));
        Kit.Label(root, "Title", "美味厨房", UiSkin.Title, new Vector2(300f, 60f), new Vector2(0f, 560f));

        // The customers' orders.
        var orders = Kit.Panel(root, "Orders", "", new Vector2(620f, 240f), new Vector2(0f, 404f), UiSkin.Panel with { HeaderHeight = 0f });
        var view = Kit.Node(orders, "orderRoot", new Vector2(604f, 228f), Vector2.Zero);
        view.gameObject.AddComponent<RectMask2D>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.vertical = false;
        var content = Kit.Node(view, "Content", new Vector2(604f, 228f), Vector2.Zero);
        // Pins the content's left edge to the viewport's left edge, so position zero shows the
        // first card. The content is as wide as the viewport (604), which is enough for the three
        // cards.
        content.anchorMin = content.anchorMax = content.pivot = new Vector2(0f, 0.5f);
        content.anchoredPosition = Vector2.Zero;
        scroll.content = content;
        scroll.viewport = view;
        ctrl.orderRoot = scroll;
        // The cards are built after the content has its size, because OrderCard reads that width
        // to place them.
        for (var i = 0; i < OrderCards; i++)
        {
            OrderCard(content, i);
        }

        // The board and its cells, in cell order.
        Kit.Icon(root, "Board", "kitchen_board", 712f, new Vector2(0f, -72f)).rectTransform!.sizeDelta = new Vector2(600f, 712f);
        // The gaps lie only between cells, so there is one fewer than there are cells: 4 * 124 + 3
        // * 8 = 520 wide, and 5 * 124 + 4 * 6 = 644 high.
        var width = (Columns * CellSize.X) + ((Columns - 1) * CellSpacing.X);
        var height = (Rows * CellSize.Y) + ((Rows - 1) * CellSpacing.Y);
        var board = Kit.Node(root, "boardRoot", new Vector2(width, height), new Vector2(0f, -72f));
        for (var i = 0; i < Columns * Rows; i++)
        {
            // Half the height is the board's top edge measured from its centre, from which the
            // grid is laid out. The index also goes into the cell's name, so the children of the
            // board stand in index order.
            Cell(board, i, Kit.GridAt(i, Columns, CellSize, CellSpacing, height / 2f));
        }
        ctrl.boardRoot = board;

        // The selected item, its sale, and the two ways of filling the board.
        var dock = Kit.Panel(root, "Dock", "", new Vector2(620f, 232f), new Vector2(0f, -560f), UiSkin.Panel with { HeaderHeight = 0f });
        var select = Kit.Node(dock, "go_select", new Vector2(580f, 80f), new Vector2(0f, 56f));
        ctrl.text_info = Kit.Label(select, "text_info", "", UiSkin.Heading with { Size = 30f }, new Vector2(330f, 60f), new Vector2(-120f, 0f), TextAnchor.MiddleLeft);
        ctrl.button_Sale = Kit.Primary(select, "button_Sale", "0卖出", new Vector2(220f, 70f), new Vector2(176f, 0f), UiSkin.IconOf(CurrencyKind.Gold));
        // Kit.Primary returns only the button, so its label is fetched from the button's look; the
        // price can then be rewritten without rebuilding the button.
        ctrl.text_Sale = Kit.LookOf(ctrl.button_Sale).label;
        ctrl.go_select = select.gameObject;
        // Covers the same rectangle as go_select, so the two are alternatives: one for a selected
        // item, the other for the hint when nothing is selected.
        var unselect = Kit.Inset(dock, "go_unselect", new Vector2(580f, 80f), new Vector2(0f, 56f));
        unselect.raycastTarget = true;
        Kit.Label(unselect.transform, "Hint", "点选食材看详情，拖到相同食材上合成新菜", UiSkin.Caption with { Size = 22f }, new Vector2(560f, 60f), Vector2.Zero);
        ctrl.go_unselect = unselect.gameObject;
        ctrl.button_autoComposite = Kit.AdButton(dock, "button_autoComposite", "一键合成", new Vector2(272f, 84f), new Vector2(-146f, -50f));
        ctrl.button_fill = Kit.Primary(dock, "button_fill", "补充食材", new Vector2(272f, 84f), new Vector2(146f, -50f), "heart");

        // Dragged items float over everything above; the selection frame goes into the selected cell.
        ctrl.rect_foodRoot = Kit.Fill(root, "rect_foodRoot");
        // Created under the root and hidden. It is made after the board, so it starts above the
        // cells in drawing order.
        ctrl.rect_selectObj = SelectionFrame(root);
        return go;
    }

    /// <summary>A board cell: its well takes the pointer (the item and the frame in it do not).</summary>
    private static void Cell(RectTransform board, int index, Vector2 at)
    {
        var well = Kit.Box(board, "Cell" + index.ToString(CultureInfo.InvariantCulture), CellSize, at, UiSkin.PanelFill.WithAlpha(0.5f),
            UiSkin.RadiusMedium, 2f, UiSkin.PanelBorder.WithAlpha(0.8f));
        well.raycastTarget = true;
        var panel = well.gameObject.AddComponent<FoodBoxSubPanel>();
        // The trigger sits on the same object as the raycast target, so pointer events that hit
        // the well reach it directly.
        panel.trigger = well.gameObject.AddComponent<EventTrigger>();
    }

    /// <summary>The glowing frame round the selected cell, breathing gently.</summary>
    private static RectTransform SelectionFrame(Transform root)
    {
        // The frame is the node that gets moved and shown, while the pulse is a child that carries
        // the animation. Scaling the child leaves the frame's own scale free for whoever places
        // it.
        var look = UiSkin.SelectionFrame;
        var frame = Kit.Node(root, "rect_selectObj", CellSize + new Vector2(8f, 8f), Vector2.Zero);
        var pulse = Kit.Node(frame, "Pulse", frame.sizeDelta, Vector2.Zero);
        // The glow is a wider ring outside the frame: its box grows by one glow width in all, half
        // on either side, and its radius grows by that same half so the corners stay concentric.
        Kit.Box(pulse, "Glow", frame.sizeDelta + new Vector2(look.GlowWidth, look.GlowWidth), Vector2.Zero, Color.clear, look.Radius + (look.GlowWidth / 2f),
            look.GlowWidth, look.Glow);
        Kit.Box(pulse, "Frame", frame.sizeDelta, Vector2.Zero, Color.clear, look.Radius, look.Width, look.Color);
        // A yoyo loop plays the tween forwards and then backwards, so half the period is given to
        // one leg and a full breath takes PulsePeriod. The loop has no end; the target set here is
        // the handle by which it can be killed.
        pulse.DOScale(1f + look.PulseScale, look.PulsePeriod / 2f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo).SetTarget(pulse);
        frame.gameObject.SetActive(false);
        return frame;
    }

    /// <summary>An order card: the customer, the dishes, the reward and the serve button.</summary>
    private static void OrderCard(RectTransform content, int index)
    {
        var size = new Vector2(188f, 220f);
        // Works out the card's centre from the content's left edge (a margin of 6, then a step of
        // 200), then subtracts half the content's width because children are placed from its
        // centre. For the 604-wide content the cards land at -202, -2 and 198.
        var x = (size.X / 2f) + 6f + (index * (size.X + 12f)) - (content.sizeDelta.X / 2f);
        var card = Kit.Inset(content, "Order" + index.ToString(CultureInfo.InvariantCulture), size, new Vector2(x, 0f));
        card.raycastTarget = true;
        var box = card.gameObject.AddComponent<OrderBoxSubPanel>();
        var glow = Kit.Box(card.transform, "go_ready", size + new Vector2(6f, 6f), Vector2.Zero, Color.clear, UiSkin.RadiusMedium + 3f, 5f, UiSkin.GreenDeep);
        var breath = glow.gameObject.AddComponent<CanvasGroup>();
        // Fades the group rather than the box, so the ring's own colour is untouched. The tween is
        // created before the ring is hidden and loops without end.
        breath.DOFade(0.35f, 0.6f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo).SetTarget(breath);
        glow.gameObject.SetActive(false);
        box.go_ready = glow.gameObject;
        // The modulo wraps round the list of ids, so a card index beyond its end still finds a
        // portrait. The list must not be empty.
        Kit.Icon(card.transform, "Guest", FarmTemplates.NpcIds[index % FarmTemplates.NpcIds.Length].ToString(CultureInfo.InvariantCulture), 50f, new Vector2(-62f, 80f));
        Kit.Label(card.transform, "Wants", "想要", UiSkin.Caption with { Size = 20f }, new Vector2(90f, 30f), new Vector2(10f, 82f), TextAnchor.MiddleLeft);
        var dishes = Kit.Node(card.transform, "foodRoot", new Vector2(ItemSize * 2f, ItemSize), new Vector2(0f, 10f));
        // Two full-size items side by side are 224 wide, more than the 188 of the card. Scaled by
        // 0.72 they take about 161 by 81, so the same item view can be used here and on the board.
        dishes.localScale = new Vector3(0.72f, 0.72f, 1f);
        box.foodRoot = dishes;
        box.text_reward = Kit.Label(card.transform, "text_reward", "", UiSkin.Number with { Size = 26f }, new Vector2(170f, 32f), new Vector2(0f, -48f));
        box.button_get = Kit.Primary(card.transform, "button_get", "上菜", new Vector2(140f, 46f), new Vector2(0f, -84f));
        box.tipsPos = Kit.Node(card.transform, "tipsPos", new Vector2(10f, 10f), new Vector2(0f, 56f));
    }

    /// <summary>
    /// Builds an item as layers: shadow, background, picture, check mark. The shadow, the
    /// background and the check mark start hidden, leaving just the picture.
    /// </summary>
    [UITemplate(OrderScreen.FoodTemplateKey)]
    public static GameObject Food()
    {
        var root = GameObject.CreateUI(OrderScreen.FoodTemplateKey);
        root.rectTransform!.sizeDelta = new Vector2(ItemSize, ItemSize);
        var item = root.AddComponent<FoodItem>();
        var lift = Kit.Shadow(root.transform, new Vector2(ItemSize - 20f, ItemSize - 20f), UiSkin.ShadowSoft with { OffsetY = 14f, Blur = 16f }, ItemSize / 2f);
        lift.gameObject.SetActive(false);
        item.liftShadow = lift;
        var bg = Kit.Box(root.transform, "image_bg", new Vector2(ItemSize, ItemSize), Vector2.Zero, UiSkin.White, UiSkin.RadiusMedium, 3f, UiSkin.PanelBorder);
        // The background is the item's tap target. While it is inactive it takes no pointer, so on
        // the board the cell's well underneath receives the touch.
        bg.raycastTarget = true;
        var button = bg.gameObject.AddComponent<ButtonEx>();
        button.transition = Selectable.Transition.None;
        bg.gameObject.SetActive(false);
        item.image_bg = bg;
        item.image_icon = Kit.Icon(root.transform, "image_icon", "1100", ItemSize - 16f, Vector2.Zero);
        // Sits 16 in from the lower right corner, at (40, -40) for an item of 112.
        item.image_complete = Kit.CheckMark(root.transform, "image_complete", new Vector2((ItemSize / 2f) - 16f, (-ItemSize / 2f) + 16f), 36f);
        item.image_complete.gameObject.SetActive(false);
        return root;
    }

    /// <summary>
    /// The pill is raised by half its height (28 of 56), so its lower edge lies on the root's
    /// centre and the tip stands above the point where the root is placed.
    /// </summary>
    [UITemplate(OrderScreen.TipTemplateKey)]
    public static GameObject Tip()
    {
        var look = UiSkin.TipPill;
        var root = GameObject.CreateUI(OrderScreen.TipTemplateKey);
        root.rectTransform!.sizeDelta = new Vector2(240f, 56f);
        var pill = Kit.Box(root.transform, "Pill", new Vector2(240f, 56f), new Vector2(0f, 28f), look.Fill, look.Radius);
        Kit.Label(pill.transform, "Text", "", look.Title with { Size = 24f }, new Vector2(228f, 48f), Vector2.Zero);
        return root;
    }

    [UITemplate(nameof(OrderRewardPanel))]
    public static GameObject OrderReward()
    {
        var size = new Vector2(560f, 600f);
        var d = Kit.Dialog<OrderRewardPanel>(nameof(OrderRewardPanel), "订单完成", size, popIn: true);
        // The dialog is 600 high, so lifting its centre by 130 puts its lower edge at 130 - 300 =
        // -170.
        d.Panel.anchoredPosition = new Vector2(0f, AboveFeed);
        Kit.Label(d.Panel, "Thanks", "顾客很满意，这是你的报酬！", UiSkin.Body, new Vector2(480f, 44f), new Vector2(0f, d.BodyTop - 30f));
        var well = Kit.Inset(d.Panel, "Well", new Vector2(300f, 250f), new Vector2(0f, 10f));
        var glow = Kit.Icon(well.transform, "Shine", "fx_sparkle", 250f, new Vector2(0f, 20f));
        glow.color = Color.white.WithAlpha(0.55f);
        // One full turn takes 8 seconds. FastBeyond360 is needed because a plain rotation to 360
        // degrees ends where it starts and would not turn; the linear ease hides the seam between
        // loops.
        glow.transform.DORotate(new Vector3(0f, 0f, 360f), 8f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1).SetTarget(glow.transform);
        d.Ctrl.image_Icon = Kit.Icon(well.transform, "image_Icon", UiSkin.IconOf(CurrencyKind.RedPacket), 150f, new Vector2(0f, 22f));
        d.Ctrl.text_Amount = Kit.Label(well.transform, "text_Amount", "", UiSkin.Number with { Size = 44f }, new Vector2(280f, 60f), new Vector2(0f, -88f));
        d.Ctrl.button_defaultGet = Kit.Secondary(d.Panel, "button_defaultGet", "直接领取", new Vector2(230f, 88f), new Vector2(-130f, d.ButtonRow));
        d.Ctrl.button_multiGet = Kit.AdButton(d.Panel, "button_multiGet", "双倍领取", new Vector2(250f, 88f), new Vector2(126f, d.ButtonRow));
        return d.Go;
    }

    [UITemplate(nameof(FormulaPanel))]
    public static GameObject Formula()
    {
        var size = new Vector2(620f, 1040f);
        var d = Kit.Dialog<FormulaPanel>(nameof(FormulaPanel), "菜谱", size, popIn: true);
        d.Ctrl.isEnableMaskClose = true;
        d.Panel.anchoredPosition = new Vector2(0f, -20f);
        var tabs = Kit.Tabs(d.Panel, "toggle_tabs", ["家常菜", "特色菜"], new Vector2(520f, 62f), new Vector2(0f, d.BodyTop - 31f));
        d.Ctrl.toggle_tabs = [.. tabs.Tabs];
        // The list fills what the tabs leave: it starts 16 below the 62-high tab row and ends 28
        // above the panel's lower edge (-520 + 28 = -492). Its height is the difference of the two
        // edges and its centre their mean.
        var top = d.BodyTop - 62f - 16f;
        var bottom = (-size.Y / 2f) + 28f;
        d.Ctrl.reuseLayout = Kit.ReuseList(d.Panel, "Recipes", new Vector2(572f, top - bottom), new Vector2(0f, (top + bottom) / 2f),
            new Vector2(548f, 232f), FormulaRow, space: 12f);
        return d.Go;
    }

    /// <summary>A recipe row: the food line's name over its three recipes.</summary>
    private static UISubCtrlBase FormulaRow(RectTransform content, Vector2 size)
    {
        // Kit.ReuseList receives this method as its row builder, so it must work from its
        // arguments alone and return the row's controller.
        var row = Kit.Box(content, "Row", size, Vector2.Zero, UiSkin.PanelFill, UiSkin.RadiusMedium, 2f, Color.Lerp(UiSkin.PanelBorder, UiSkin.PanelInset, 0.4f));
        var panel = row.gameObject.AddComponent<FormulaBoxSubPanel>();
        panel.text_Name = Kit.Label(row.transform, "text_Name", "", UiSkin.Heading with { Size = 26f }, new Vector2(size.X - 40f, 36f), new Vector2(0f, (size.Y / 2f) - 24f), TextAnchor.MiddleLeft);
        var cell = new Vector2(164f, 178f);
        for (var i = 0; i < FormulaScreen.PerRow; i++)
        {
            // Centres three cells with a step of 174, giving -174, 0 and 174. The offset of one is
            // tied to three per row; another value of PerRow would push the row off centre.
            var x = (i - 1) * (cell.X + 10f);
            // Added from left to right, so a position in items is also the column. The -18 leaves
            // room for the name: the cells end at y 71 and the name's label begins at 74.
            panel.items.Add(FormulaCell(row.transform, i, cell, new Vector2(x, -18f)));
        }
        return panel;
    }

    /// <summary>A recipe: the dish in a well, its level, its name, and the lock over it while locked.</summary>
    private static FormulaItem FormulaCell(Transform row, int index, Vector2 size, Vector2 at)
    {
        var well = Kit.Inset(row, "Recipe" + index.ToString(CultureInfo.InvariantCulture), size, at);
        well.raycastTarget = true;
        var item = well.gameObject.AddComponent<FormulaItem>();
        var button = well.gameObject.AddComponent<ButtonEx>();
        button.transition = Selectable.Transition.None;
        item.button_Click = button;
        item.image_icon = Kit.Icon(well.transform, "image_icon", "1101", 104f, new Vector2(0f, 18f));
        item.text_level = Kit.Label(well.transform, "text_level", "lv1", UiSkin.Caption with { Size = 20f, Color = UiSkin.OrangeDeep }, new Vector2(60f, 26f),
            new Vector2((size.X / 2f) - 34f, (size.Y / 2f) - 18f));
        item.text_name = Kit.Label(well.transform, "text_name", "", UiSkin.Body with { Size = 24f }, new Vector2(size.X - 8f, 32f), new Vector2(0f, (-size.Y / 2f) + 22f));
        // Made last so that it covers the picture, the level and the name; switching this one
        // object shows or hides the whole lock.
        var veil = Kit.Box(well.transform, "go_Lock", size, Vector2.Zero, UiSkin.Brown.WithAlpha(0.45f), UiSkin.RadiusMedium);
        Kit.Icon(veil.transform, "Lock", "lock", 64f, new Vector2(0f, 16f));
        Kit.Label(veil.transform, "Hint", "点击解锁", UiSkin.Caption with { Size = 20f, Color = UiSkin.White }, new Vector2(size.X, 28f), new Vector2(0f, -40f));
        item.go_Lock = veil.gameObject;
        return item;
    }
}
