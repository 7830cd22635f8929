using Velmora.Framework;
using Velmora.Platform;

namespace Velmora.Game;

/// <summary>
/// The unlock dialog shared by the recipe, crop and plot unlocks: the picture in a well, the name, and the
/// ad and gold buttons, standing above the feed ad at the bottom of the screen.
/// </summary>
public static class UnlockTemplate
{
    private static readonly Vector2 Size = new(560f, 600f);

    /// <summary>
    /// Where the dialog's tips start: just above its card, so that rising and fading they pass over the
    /// top of the screen and never over the dialog's buttons.
    /// </summary>
    public static readonly Vector2 TipStart = new(0f, KitchenTemplates.AboveFeed + (Size.Y / 2f) + 56f);

    [UITemplate(nameof(UnlockPanel))]
    public static GameObject Unlock()
    {
        var size = Size;
        var d = Kit.Dialog<UnlockPanel>(nameof(UnlockPanel), "", size, popIn: true);
        d.Ctrl.isEnableMaskClose = true;
        d.Panel.anchoredPosition = new Vector2(0f, KitchenTemplates.AboveFeed);
        d.Ctrl.text_Title = Kit.PanelTitle(d.Panel);
        Kit.Inset(d.Panel, "Well", new Vector2(360f, 260f), new Vector2(0f, 60f));
        d.Ctrl.image_Icon = Kit.Icon(d.Panel, "image_Icon", "1400", 200f, new Vector2(0f, 60f));
        var nameRow = Kit.Node(d.Panel, "NameRow", new Vector2(460f, 50f), new Vector2(0f, -104f));
        d.Ctrl.text_Name = Kit.Label(nameRow, "text_Name", "", UiSkin.Heading, new Vector2(460f, 50f), Vector2.Zero);
        d.Ctrl.button_adUnlock = Kit.AdButton(d.Panel, "button_adUnlock", "免费解锁", new Vector2(240f, 88f), new Vector2(-128f, d.ButtonRow));
        d.Ctrl.button_goldUnlock = Kit.Primary(d.Panel, "button_goldUnlock", UnlockDialog.GoldText(0), new Vector2(240f, 88f), new Vector2(128f, d.ButtonRow));
        d.Ctrl.text_unlockGold = Kit.LookOf(d.Ctrl.button_goldUnlock).label;
        return d.Go;
    }
}
