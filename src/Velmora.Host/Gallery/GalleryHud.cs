/*
 * Supplies the bubble view that the HUD system shows over the walking object, and a separate coin
 * burst used by the stacked pages. The constructor hands TemplateName to the base class, and
 * GalleryApp registers BuildView under that same name, so the two must stay equal.
 */
using Velmora.Framework;
using Velmora.Platform;
using Velmora.Platform.UI;
using Velmora.Game;

namespace Velmora.Host.Gallery;

/// <summary>The HUD item of the gallery: a name bubble on the UI canvas over the walking object.</summary>
public sealed class GalleryHud(HUDParameter? p) : HUDEntity(TemplateName, p)
{
    public const string TemplateName = "GalleryBubbleHUD";

    public static GameObject BuildView()
    {
        var go = GameObject.CreateUI(TemplateName);
        go.rectTransform!.sizeDelta = new Vector2(180f, 56f);
        var obj = go.AddComponent<HUDObject>();
        obj.type = HUDType.UI;
        obj.mode = ESynchMode.Quality;
        var bg = go.AddComponent<Image>();
        bg.color = UiSkin.TipPill.Fill;
        bg.cornerRadius = UiSkin.TipPill.Radius;
        var label = GameObject.CreateUI("Text", go.transform).AddComponent<SymbolText>();
        label.rectTransform!.Stretch();
        label.text = "小农夫";
        label.fontSize = UiSkin.Tip.Size;
        label.color = UiSkin.Tip.Color;
        label.alignment = TextAnchor.MiddleCenter;
        return go;
    }

    /// <summary>Ten coins burst from the middle of the page towards its top corner.</summary>
    public static void FlyCoins(Transform page)
    {
        var coin = GameObject.CreateUI("coin", page);
        coin.rectTransform!.sizeDelta = new Vector2(48f, 48f);
        var image = coin.AddComponent<Image>();
        image.sprite = UIAssets.LoadSprite(UiSkin.IconOf(CurrencyKind.Gold));
        // Without a sprite the image is tinted gold, and the radius of 24, half the 48 side, makes
        // it a round coin; with a sprite, white leaves its colours unchanged.
        image.color = image.sprite is null ? UiSkin.Gold : Color.white;
        image.cornerRadius = 24f;
        coin.AddComponent<FlyUnit>();
        coin.SetActive(false);
        var center = Engine.ScreenSize / 2f;
        CurrencyFlyHelper.RunFly(10, coin, page, new Vector3(center, 0f), new Vector3(520f, 1260f, 0f), 200f);
        // The template belongs to this one call, so it is kept for 3 s while the flight uses it
        // and then removed.
        EngineObject.Destroy(coin, 3f);
    }
}
