/*
 * Builds the object trees of the appraisal's two views in code and hands their parts to the panel
 * controllers. Offer and Process each create a root through Kit, add the children, store the ones
 * needed later in the controller's fields and return the root object; UITemplate ties each method
 * to its panel's class name. Offer calls Slot for each dish on offer, and Process calls Picture
 * for the image layers. Texts created empty and pictures without a sprite are left for the
 * controllers to fill. Children are created from back to front, so moving a call can change what
 * covers what.
 */
using System.Globalization;
using Velmora.Framework;
using Velmora.Platform;
using Velmora.Platform.EventSystems;
using Velmora.Platform.UI;

namespace Velmora.Game;

/// <summary>The appraisal's views: the offer and the five-stage appraisal, built with <see cref="Kit"/> (its tutorial shows on the guides' view, <see cref="GuideTemplates"/>).</summary>
public static class AppraiseTemplates
{
    /// <summary>Slots of the offer (the server lists one entry for each).</summary>
    public const int Slots = 3;

    /// <summary>Canvas units a dish picture's pixel is drawn at (the dish art is 128 px).</summary>
    public const float DishScale = 300f / 128f;

    /// <summary>How big the reel's window and its pictures are.</summary>
    public const float ReelWindow = 190f;
    /// <summary>
    /// Smaller than the window, so a picture resting in the middle leaves 15 units free on each
    /// side: (190 - 160) / 2.
    /// </summary>
    public const float ReelPicture = 160f;

    /// <summary>
    /// Lays the body out downwards from BodyTop and the buttons around ButtonRow, so both blocks
    /// follow the dialog's own measures. The introduction ends at top - 85, exactly where the
    /// slots' area begins; making either taller needs the offsets below it moved too.
    /// </summary>
    [UITemplate(nameof(AppraisePanel))]
    public static GameObject Offer()
    {
        var size = new Vector2(580f, 780f);
        var d = Kit.Dialog<AppraisePanel>(nameof(AppraisePanel), "菜品鉴定", size, closeCloses: true);
        var (ctrl, card) = (d.Ctrl, d.Panel);
        ctrl.uIType = EUIType.Game;
        ctrl.btnClose = d.Close;
        var top = d.BodyTop;
        Kit.Label(card, "Intro", "选一道菜来鉴定，看看它能卖出什么好价钱！", UiSkin.Body with { Size = 24f }, new Vector2(500f, 70f), new Vector2(0f, top - 50f));
        // The slots, side by side; one is chosen at a time.
        var slots = Kit.Node(card, "Slots", new Vector2(520f, 230f), new Vector2(0f, top - 200f));
        // The slots' toggles share this group, which is what makes choosing one release the other.
        // It has to exist before Slot runs, since each toggle is given it there.
        var group = slots.gameObject.AddComponent<ToggleGroup>();
        for (var i = 0; i < Slots; i++)
        {
            Slot(slots, i, group);
        }
        // The selected one's fee.
        var fee = Kit.Inset(card, "Fee", new Vector2(320f, 64f), new Vector2(0f, top - 362f), 32f);
        ctrl.text_price = Kit.Label(fee.transform, "text_price", "", UiSkin.Heading with { Size = 30f }, new Vector2(300f, 56f), Vector2.Zero);
        // What an appraisal goes through (the first appraisal's tutorial puts its tip here).
        Kit.Label(card, "Stages", "五步鉴定：" + string.Join(" · ", AppraiseProcessScreen.StageNames), UiSkin.Caption with { Size = 22f }, new Vector2(500f, 40f), new Vector2(0f, d.ButtonRow + 150f));
        ctrl.button_flush = Kit.AdButton(card, "button_flush", "换一批", new Vector2(220f, 90f), new Vector2(-125f, d.ButtonRow));
        ctrl.button_start = Kit.Primary(card, "button_start", "开始鉴定", new Vector2(220f, 90f), new Vector2(125f, d.ButtonRow));
        return d.Go;
    }

    /// <summary>
    /// Builds one dish card with its toggle and selection frame, and fills the fields of its
    /// AppraiseItemSubPanel. The name and the real picture come later; only the layout and the
    /// starting state are set here.
    /// </summary>
    private static void Slot(Transform parent, int index, ToggleGroup group)
    {
        // Centres the row whatever the number of slots: with three, the indexes 0, 1 and 2 give x
        // = -172, 0 and 172. The division by 2f keeps the half step that an even count needs.
        var at = new Vector2((index - ((Slots - 1) / 2f)) * 172f, 0f);
        var card = Kit.Box(parent, "Item" + index.ToString(CultureInfo.InvariantCulture), new Vector2(158f, 220f), at,
            UiSkin.PanelInset, UiSkin.RadiusMedium, 2f, UiSkin.PanelBorder);
        card.raycastTarget = true;
        var slot = card.gameObject.AddComponent<AppraiseItemSubPanel>();
        var frame = UiSkin.SelectionFrame;
        // At 170 wide the frame stands out 6 units around the 158 wide card, yet stays under the
        // 172 step, so the frames of neighbours do not meet.
        var on = Kit.Box(card.transform, "Selected", new Vector2(170f, 232f), Vector2.Zero, frame.Glow, frame.Radius, frame.Width, frame.Color);
        var toggle = card.gameObject.AddComponent<Toggle>();
        // The frame is the only sign of the choice: the toggle shows and hides it as its graphic,
        // and the tint of the normal transition is turned off.
        toggle.transition = Selectable.Transition.None;
        toggle.graphic = on;
        toggle.group = group;
        // The first slot starts chosen. Setting it without notifying keeps change listeners from
        // running while the view is still being built.
        toggle.SetIsOnWithoutNotify(index == 0);
        slot.toggle = toggle;
        var well = Kit.Box(card.transform, "Well", new Vector2(130f, 130f), new Vector2(0f, 22f), UiSkin.White, 65f, 3f, UiSkin.PanelBorder);
        slot.image_Icon = Kit.Icon(well.transform, "image_Icon", "1100", 110f, Vector2.Zero);
        slot.text_Name = Kit.Label(card.transform, "text_Name", "", UiSkin.Body with { Size = 24f }, new Vector2(150f, 40f), new Vector2(0f, -78f));
        // Sits at the same place as the well and is created after it, so the mark covers the
        // middle of the dish. It starts hidden and is handed to the slot as usedMark.
        var used = Kit.Box(card.transform, "Used", new Vector2(120f, 46f), new Vector2(0f, 22f), UiSkin.DisabledFill, 23f, 2f, UiSkin.DisabledDeep);
        Kit.Label(used.transform, "Text", "已鉴定", UiSkin.Body with { Color = UiSkin.DisabledText, Size = 24f }, new Vector2(120f, 46f), Vector2.Zero);
        used.gameObject.SetActive(false);
        slot.usedMark = used.gameObject;
    }

    /// <summary>
    /// Builds the full-screen appraisal from the top down: head, stage marks, scene, and at the
    /// bottom either the reel or the choice. Sizes and texts shared with the running appraisal come
    /// from AppraiseProcessScreen, so the view and the logic cannot drift apart.
    /// </summary>
    [UITemplate(nameof(AppraiseProcessPanel))]
    public static GameObject Process()
    {
        var (go, ctrl) = Kit.Screen<AppraiseProcessPanel>(nameof(AppraiseProcessPanel), UIPriority.MidLevel);
        ctrl.uIType = EUIType.Game;
        var back = Kit.Gradient(go.transform, "Backdrop", UiSkin.Cream, UiSkin.PanelInset);
        // Lets the backdrop take pointer hits that nothing above it takes, so they do not fall
        // through to what lies behind this screen.
        back.raycastTarget = true;

        // The estimate and the fee, under the currency bar.
        var headSize = new Vector2(600f, 230f);
        var head = Kit.Panel(go.transform, "Head", "菜品鉴定", headSize, new Vector2(0f, 465f));
        ctrl.btnClose = Kit.CloseButton(head, headSize);
        ctrl.btnClose.gameObject.AddComponent<UICloseBinding>();
        ctrl.text_Estimation = Kit.Label(head, "text_Estimation", "", UiSkin.Number with { Size = 44f, Color = UiSkin.GoldDeep }, new Vector2(520f, 64f), new Vector2(0f, -30f));
        // Its rise and fall marks: <sprite=1> up, <sprite=0> down.
        ctrl.text_Estimation.spriteAsset = UIAssets.LoadSpriteSet("estimate");
        ctrl.text_Transaction = Kit.Label(head, "text_Transaction", "", UiSkin.Caption with { Size = 24f }, new Vector2(400f, 36f), new Vector2(0f, -82f));

        // The five stages.
        var marks = Kit.Node(go.transform, "Stages", new Vector2(600f, 50f), new Vector2(0f, 310f));
        var names = AppraiseProcessScreen.StageNames;
        ctrl.stageMarks = new Image[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            var look = UiSkin.TabOff;
            // The 2 is the middle index of five names, giving x from -232 to 232 in steps of 116
            // with 12 units between marks. Another number of stages would need a new centre and
            // step, or the row would sit off the middle.
            var mark = Kit.Box(marks, "Stage" + (i + 1).ToString(CultureInfo.InvariantCulture), new Vector2(104f, 46f), new Vector2((i - 2) * 116f, 0f), look.Fill, 23f, 2f, look.Border);
            Kit.Label(mark.transform, "Text", names[i], look.Title, new Vector2(104f, 46f), Vector2.Zero);
            ctrl.stageMarks[i] = mark;
        }

        // The dish on its cloth or plate, later on its table in the restaurant.
        var scene = Kit.Node(go.transform, "Scene", new Vector2(620f, 560f), new Vector2(0f, 40f));
        // From here the layers are stacked back to front: surroundings, table, cloth, plate, dish.
        // The first two get no sprite here, while cloth and plate have fixed art.
        ctrl.image_Evironment = Picture(scene, "image_Evironment", new Vector2(560f, 420f), new Vector2(0f, 20f));
        // The table's top under the dish.
        ctrl.image_Table = Picture(scene, "image_Table", new Vector2(560f, 420f), new Vector2(0f, -105f));
        ctrl.image_Bg = Picture(scene, "image_Bg", new Vector2(440f, 440f), new Vector2(0f, 0f));
        ctrl.image_Bg.sprite = UIAssets.LoadSprite("appraise_bg");
        ctrl.image_Plate = Picture(scene, "image_Plate", new Vector2(400f, 400f), new Vector2(0f, -20f));
        ctrl.image_Plate.sprite = UIAssets.LoadSprite("appraise_plate");
        // The dish hangs from a node of its own, so moving or scaling that node carries the dish
        // along and leaves the cloth and plate where they are.
        ctrl.animate = Kit.Node(scene, "animate", new Vector2(300f, 300f), new Vector2(0f, 10f));
        var dish = Picture(ctrl.animate, "image_Main", new Vector2(AppraiseProcessScreen.CropSize, AppraiseProcessScreen.CropSize), Vector2.Zero);
        // The dish takes the pointer: a drop is recognised by it being under the pointer.
        dish.raycastTarget = true;
        // The inverse, because a higher multiplier packs more pixels into a unit: 128 / 300 is
        // about 0.43, which draws a 128 pixel picture 300 units wide.
        dish.pixelsPerUnitMultiplier = 1f / DishScale;
        ctrl.image_Main = dish;

        // The reel and its picture to drag.
        var reel = Kit.Panel(go.transform, "go1", "", new Vector2(560f, 250f), new Vector2(0f, -455f), UiSkin.Panel with { HeaderHeight = 0f });
        ctrl.go1 = reel.gameObject;
        ctrl.text_type = Kit.Label(reel, "text_type", "", UiSkin.Heading, new Vector2(200f, 50f), new Vector2(-150f, 30f));
        Kit.Label(reel, "Hint", "把图片拖到菜上", UiSkin.Caption, new Vector2(200f, 60f), new Vector2(-150f, -25f));
        var window = Kit.Inset(reel, "dragTrigger", new Vector2(ReelWindow, ReelWindow), new Vector2(120f, 0f));
        window.raycastTarget = true;
        // Clips the pictures to the window, which hides the next one while it waits outside.
        ctrl.reelMask = window.gameObject.AddComponent<RectMask2D>();
        ctrl.dragTrigger = window.gameObject.AddComponent<EventTrigger>();
        // Waits one window height above the middle: its lower edge is at 190 - 80 = 110, beyond
        // the window's upper edge at 95, so none of it shows until it is moved down.
        ctrl.image_Next = Picture(window.transform, "image_Next", new Vector2(ReelPicture, ReelPicture), new Vector2(0f, ReelWindow));
        ctrl.image_Drag = Picture(window.transform, "image_Drag", new Vector2(ReelPicture, ReelPicture), Vector2.Zero);
        // The reel's frame lines over the window's edges.
        Kit.Box(window.transform, "Frame", new Vector2(ReelWindow, ReelWindow), Vector2.Zero, Color.clear, UiSkin.RadiusMedium, 4f, UiSkin.GoldDeep);

        // The choice between stages.
        var choice = Kit.Panel(go.transform, "go2", "", new Vector2(560f, 250f), new Vector2(0f, -455f), UiSkin.Panel with { HeaderHeight = 0f });
        ctrl.go2 = choice.gameObject;
        ctrl.text_Question = Kit.Label(choice, "text_Question", AppraiseProcessScreen.GoOnQuestion, UiSkin.Body, new Vector2(500f, 50f), new Vector2(0f, 60f));
        ctrl.button_1 = Kit.Secondary(choice, "button_1", "<sprite=4>立即卖出", new Vector2(240f, 96f), new Vector2(-130f, -30f));
        ctrl.button_2 = Kit.Primary(choice, "button_2", "继续鉴定", new Vector2(240f, 96f), new Vector2(130f, -30f));
        // The choice has the same size and place as the reel panel go1, so only one of them should
        // be active at a time; the reel is the one showing at the start.
        choice.gameObject.SetActive(false);
        return go;
    }

    /// <summary>A picture of the appraisal that keeps its aspect and takes no taps.</summary>
    private static Image Picture(Transform parent, string name, Vector2 size, Vector2 at)
    {
        var image = Kit.Node(parent, name, size, at).gameObject.AddComponent<Image>();
        image.preserveAspect = true;
        image.raycastTarget = false;
        return image;
    }
}
