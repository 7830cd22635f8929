using Velmora.Framework;
using Velmora.Platform;

namespace Velmora.Game;

/// <summary>Fills the shared unlock dialog: its title, what is unlocked, its picture and the gold price on the gold button.</summary>
public static class UnlockDialog
{
    /// <summary>"&lt;sprite=3&gt;" (the gold coin) + the price + "解锁&gt;&gt;".</summary>
    public static string GoldText(int price) => "<sprite=3>" + StringTool.ConvertTenthousand(price) + "解锁>>";

    /// <summary>A rolling tip while the dialog is up: it starts above the card, clear of the buttons.</summary>
    public static void Tip(string text) => UITools.OpenUIRollTipMsgBox(text, UnlockTemplate.TipStart);

    public static void Fill(UnlockPanel view, string title, string name, int price, string icon, bool nativeSize = false)
    {
        ArgumentNullException.ThrowIfNull(view);
        if (view.text_Title is { } t)
        {
            t.text = title;
        }
        if (view.text_Name is { } n)
        {
            n.text = name;
        }
        if (view.text_unlockGold is { } g)
        {
            g.text = GoldText(price);
        }
        if (view.image_Icon is { } image)
        {
            AssetLoader.Instance.LoadAssetAsync<Sprite>(icon, s =>
            {
                if (EngineObject.IsAlive(image))
                {
                    image.sprite = s;
                    if (nativeSize)
                    {
                        image.SetNativeSize();
                    }
                }
            });
        }
    }
}
