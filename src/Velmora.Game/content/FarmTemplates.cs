using Velmora.Framework;
using Velmora.Platform;
using Velmora.Platform.Animation;
using Velmora.Platform.UI;
using Velmora.Platform.Ui.Skin;

namespace Velmora.Game;

/// <summary>
/// The main screen's and the currency bar's views, and the world templates: the crop, the visitors (one
/// per id of <see cref="NpcIds"/>), the planting and merge effects.
/// </summary>
public static class FarmTemplates
{
    public static readonly int[] NpcIds = [70001, 70002, 70003, 70004, 70005];

    [AssetTemplate(GameManager.CropTemplateKey)]
    private static GameObject Crop()
    {
        var go = new GameObject("Crop");
        var crop = go.AddComponent<CropSprite>();
        var pic = new GameObject("Picture");
        pic.transform.SetParent(go.transform, false);
        pic.transform.localPosition = new Vector3(0f, 0.35f, 0f);
        pic.transform.localScale = new Vector3(0.75f, 0.75f, 1f);
        crop.picture = pic.AddComponent<SpriteRenderer>();
        crop.picture.sortingOrder = 20;
        return go;
    }

    [AssetTemplate(GameManager.NpcTemplatePrefix + "70001", 70001)]
    [AssetTemplate(GameManager.NpcTemplatePrefix + "70002", 70002)]
    [AssetTemplate(GameManager.NpcTemplatePrefix + "70003", 70003)]
    [AssetTemplate(GameManager.NpcTemplatePrefix + "70004", 70004)]
    [AssetTemplate(GameManager.NpcTemplatePrefix + "70005", 70005)]
    private static GameObject Npc(int id)
    {
        var go = new GameObject("Npc_" + id) { tag = "Npc" };
        go.transform.localScale = new Vector3(0.62f, 0.62f, 1f);
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = UIAssets.LoadSprite(id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        r.sortingOrder = 30;
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(1.6f, 2f);
        go.AddComponent<Rigidbody2D>();
        go.AddComponent<NpcVisitor>();
        return go;
    }

    [AssetTemplate(EffectListener.PlantEffect, EffectListener.PlantEffect, "fx_leaf")]
    [AssetTemplate(EffectListener.MergeEffect, EffectListener.MergeEffect, "fx_sparkle")]
    private static GameObject Effect(string name, string sprite)
    {
        var go = new GameObject(name);
        var part = new GameObject("Part");
        part.transform.SetParent(go.transform, false);
        var r = part.AddComponent<SpriteRenderer>();
        r.sprite = UIAssets.LoadSprite(sprite);
        r.sortingOrder = 40;
        var anim = go.AddComponent<SkeletonAnimation>();
        anim.skeletonData = new SkeletonData(name,
        [
            new KeyframeAnimation("play",
            [
                new AnimationTrack("Part", TrackProperty.Scale, [new Keyframe(0f, 0.2f), new Keyframe(0.5f, 1.1f)]),
                new AnimationTrack("Part", TrackProperty.Alpha, [new Keyframe(0f, 1f), new Keyframe(0.5f, 0f)]),
            ]),
        ]);
        anim.Play("play");
        return go;
    }

    [UITemplate(nameof(MainPanel))]
    public static GameObject Main()
    {
        var (go, ctrl) = ViewKit.Root<MainPanel>(nameof(MainPanel));
        ctrl.priority = UIPriority.Resident;
        ctrl.uIType = EUIType.Resident;
        // The profile pill, top left under the currency bar.
        var profile = ViewKit.Panel("Profile", go.transform, new Vector2(260f, 84f), new Vector2(-170f, 560f));
        profile.raycastTarget = false;
        ViewKit.Box("Avatar", profile.transform, new Vector2(64f, 64f), new Vector2(-86f, 0f), UiSkin.Gold, 32f);
        ctrl.txtName = ViewKit.Label("txtName", profile.transform, "", UiSkin.Body with { Size = 24f }, new Vector2(170f, 36f), new Vector2(32f, 14f), TextAnchor.MiddleLeft);
        ctrl.txtLevel = ViewKit.Label("txtLevel", profile.transform, "", UiSkin.Caption, new Vector2(170f, 30f), new Vector2(32f, -20f), TextAnchor.MiddleLeft);
        ctrl.button_Setting = EntryButton("button_Setting", go.transform, "btn_setting", "设置", new Vector2(260f, 560f), 84f);
        ctrl.button_quit = EntryButton("button_quit", go.transform, "btn_quit", "退出", new Vector2(260f, 450f), 84f);
        ctrl.button_Lottery = EntryButton("button_Lottery", go.transform, "btn_lottery", "抽奖", new Vector2(-250f, 440f), 100f);
        // The gold progress button on the right side.
        var goldRt = ViewKit.Rect("goldbutton", go.transform, new Vector2(120f, 150f), new Vector2(250f, 300f));
        var gold = goldRt.gameObject.AddComponent<GoldButtonSubPanel>();
        gold.button_Gold = EntryButton("button_Gold", goldRt, "btn_gold", "金币提现", new Vector2(0f, 20f), 96f);
        gold.slier_Gold = ViewKit.Bar("slier_Gold", goldRt, new Vector2(110f, 20f), new Vector2(0f, -66f), UiSkin.ProgressBarGold);
        ctrl.goldbutton = gold;
        // The bottom row of entries.
        var dock = ViewKit.Panel("Dock", go.transform, new Vector2(620f, 170f), new Vector2(0f, -580f));
        dock.raycastTarget = false;
        ctrl.button_Upgrade = EntryButton("button_Upgrade", dock.transform, "btn_upgrade", "升级", new Vector2(-220f, 10f), 104f);
        ctrl.button_Cooking = EntryButton("button_Cooking", dock.transform, "btn_cooking", "做菜", new Vector2(0f, 24f), 130f);
        ctrl.button_Formula = EntryButton("button_Formula", dock.transform, "btn_formula", "菜谱", new Vector2(220f, 10f), 104f);
        return go;
    }

    private static ButtonEx EntryButton(string name, Transform parent, string sprite, string caption, Vector2 at, float size)
    {
        var rt = ViewKit.Rect(name, parent, new Vector2(size, size), at);
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = UIAssets.LoadSprite(sprite);
        image.preserveAspect = true;
        if (image.sprite is null)
        {
            image.color = UiSkin.Orange;
            image.cornerRadius = size / 2f;
        }
        var button = rt.gameObject.AddComponent<ButtonEx>();
        ViewKit.Label("Caption", rt, caption, UiSkin.Number with { Size = 22f }, new Vector2(size + 50f, 30f), new Vector2(0f, -(size / 2f) - 6f));
        return button;
    }

    [UITemplate(nameof(CurrencyPanel))]
    public static GameObject Currency()
    {
        var (go, ctrl) = ViewKit.Root<CurrencyPanel>(nameof(CurrencyPanel));
        ctrl.priority = UIPriority.HeightLevel;
        ctrl.uIType = EUIType.Resident;
        var bar = ViewKit.Box("Bar", go.transform, new Vector2(640f, 96f), new Vector2(0f, 635f), UiSkin.Brown.WithAlpha(0.35f));
        (ctrl.button_Redpacket, ctrl.txtRedPacket, ctrl.red_img) = Pill(bar.transform, "button_Redpacket", "1001_1", new Vector2(-205f, 0f), UiSkin.Red);
        (ctrl.button_Gold, ctrl.txtGoldPacket, ctrl.coin_img) = Pill(bar.transform, "button_Gold", "1002_1", new Vector2(0f, 0f), UiSkin.GoldDeep);
        var (_, heartText, _) = Pill(bar.transform, "heart", "heart", new Vector2(205f, 0f), UiSkin.Red);
        ctrl.txtHeart = heartText;
        ctrl.heart = bar.transform.Find("heart")!.gameObject.AddComponent<UISubCtrlBase>();
        ctrl.redTargetTrans = ctrl.red_img!.rectTransform;
        ctrl.coinTargetTrans = ctrl.coin_img!.rectTransform;
        return go;
    }

    private static (ButtonEx Button, SymbolText Text, Image Icon) Pill(Transform parent, string name, string icon, Vector2 at, Color border)
    {
        var rt = ViewKit.Rect(name, parent, new Vector2(190f, 62f), at);
        var bg = rt.gameObject.AddComponent<Image>();
        bg.color = UiSkin.PanelFill;
        bg.cornerRadius = 31f;
        bg.outlineWidth = 3f;
        bg.outlineColor = border;
        var button = rt.gameObject.AddComponent<ButtonEx>();
        var image = ViewKit.Rect("Icon", rt, new Vector2(64f, 64f), new Vector2(-70f, 0f)).gameObject.AddComponent<Image>();
        image.sprite = UIAssets.LoadSprite(icon);
        image.preserveAspect = true;
        image.raycastTarget = false;
        var text = ViewKit.Label("Value", rt, "0", UiSkin.Heading with { Size = 28f }, new Vector2(130f, 50f), new Vector2(22f, 0f));
        return (button, text, image);
    }
}
