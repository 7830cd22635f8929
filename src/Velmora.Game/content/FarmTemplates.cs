using Velmora.Framework;
using Velmora.Platform;
using Velmora.Platform.Animation;
using Velmora.Platform.UI;

namespace Velmora.Game;

/// <summary>The main screen's and the currency bar's views, and the world templates: the crop, the visitors, the planting effect.</summary>
public static class FarmTemplates
{
    public static readonly int[] NpcIds = [70001, 70002, 70003, 70004, 70005];

    /// <summary>Registers the world templates with the asset system.</summary>
    public static void Register()
    {
        // The game's view builders are registered from this assembly alone: a scan of every loaded
        // assembly can stop at one whose attributes do not load.
        foreach (var type in typeof(FarmTemplates).Assembly.GetTypes())
        {
            foreach (var method in type.GetMethods(System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.Public))
            {
                foreach (var attr in method.GetCustomAttributes(typeof(UITemplateAttribute), false).Cast<UITemplateAttribute>())
                {
                    UIAssets.RegisterTemplate(attr.Name, method.CreateDelegate<Func<GameObject>>());
                }
            }
        }
        AssetSystem.RegisterTemplate(GameManager.CropTemplateKey, FarmWorldTemplates.Crop);
        foreach (var id in NpcIds)
        {
            AssetSystem.RegisterTemplate(GameManager.NpcTemplatePrefix + id, () => Npc(id));
        }
        AssetSystem.RegisterTemplate(EffectListener.PlantEffect, () => Effect(EffectListener.PlantEffect, "fx_leaf"));
        AssetSystem.RegisterTemplate(EffectListener.MergeEffect, () => Effect(EffectListener.MergeEffect, "fx_sparkle"));
    }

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
        var (go, ctrl) = Kit.Screen<MainPanel>(nameof(MainPanel), UIPriority.Resident);
        ctrl.uIType = EUIType.Resident;
        // The player card, top left under the currency bar.
        var profile = Kit.Panel(go.transform, "Profile", "", new Vector2(270f, 88f), new Vector2(-165f, 548f), UiSkin.Panel with { HeaderHeight = 0f, Radius = 44f });
        var avatar = Kit.Box(profile, "Avatar", new Vector2(68f, 68f), new Vector2(-91f, 0f), UiSkin.Gold, 34f, 3f, UiSkin.White);
        Kit.Icon(avatar.transform, "Face", "70005", 58f, Vector2.Zero);
        ctrl.txtName = Kit.Label(profile, "txtName", "", UiSkin.Body with { Size = 24f }, new Vector2(176f, 36f), new Vector2(36f, 14f), TextAnchor.MiddleLeft);
        ctrl.txtLevel = Kit.Label(profile, "txtLevel", "", UiSkin.Caption, new Vector2(176f, 30f), new Vector2(36f, -20f), TextAnchor.MiddleLeft);
        ctrl.button_Setting = Kit.EntryButton(go.transform, "button_Setting", "btn_setting", "设置", 84f, new Vector2(262f, 548f));
        ctrl.button_quit = Kit.EntryButton(go.transform, "button_quit", "btn_quit", "退出", 84f, new Vector2(262f, 430f));
        ctrl.button_Lottery = Kit.EntryButton(go.transform, "button_Lottery", "btn_lottery", "抽奖", 100f, new Vector2(-250f, 420f));
        // The gold progress button on the right side, its bar labelled with how far the gold has come.
        var goldRt = Kit.Node(go.transform, "goldbutton", new Vector2(130f, 160f), new Vector2(250f, 290f));
        var gold = goldRt.gameObject.AddComponent<GoldButtonSubPanel>();
        gold.button_Gold = Kit.EntryButton(goldRt, "button_Gold", "btn_gold", "金币提现", 96f, new Vector2(0f, 24f));
        gold.slier_Gold = Kit.Bar(goldRt, "slier_Gold", new Vector2(124f, 26f), new Vector2(0f, -68f),
            v => MathF.Floor(Math.Clamp(v, 0f, 1f) * 100f).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%", out _, UiSkin.ProgressBarGold);
        gold.txtGoal = Kit.Label(goldRt, "txtGoal", "", UiSkin.Caption with { Size = 16f, Color = UiSkin.White }, new Vector2(150f, 22f), new Vector2(0f, -92f));
        ctrl.goldbutton = gold;
        // The bottom row of entries.
        var dock = Kit.Panel(go.transform, "Dock", "", new Vector2(620f, 170f), new Vector2(0f, -580f), UiSkin.Panel with { HeaderHeight = 0f });
        ctrl.button_Upgrade = Kit.EntryButton(dock, "button_Upgrade", "btn_upgrade", "升级", 104f, new Vector2(-220f, 10f));
        ctrl.button_Cooking = Kit.EntryButton(dock, "button_Cooking", "btn_cooking", "做菜", 130f, new Vector2(0f, 24f));
        ctrl.button_Formula = Kit.EntryButton(dock, "button_Formula", "btn_formula", "菜谱", 104f, new Vector2(220f, 10f));
        // Harvested crops fly over everything else on the screen to the cooking button.
        var fly = Kit.Fill(go.transform, "CropFly").gameObject.AddComponent<CropAnimation>();
        fly.image = Kit.Icon(fly.transform, "FlyingCrop", "1100", 96f, Vector2.Zero);
        fly.image.gameObject.SetActive(false);
        return go;
    }

    [UITemplate(nameof(CurrencyPanel))]
    public static GameObject Currency()
    {
        var (go, ctrl) = Kit.Screen<CurrencyPanel>(nameof(CurrencyPanel), UIPriority.HeightLevel);
        ctrl.uIType = EUIType.Resident;
        // The three chips float over the farm on their own: no band behind them.
        var bar = Kit.Node(go.transform, "Bar", new Vector2(640f, 80f), new Vector2(0f, 638f));
        var size = new Vector2(186f, 58f);
        var red = Kit.Chip(bar, "button_Redpacket", CurrencyKind.RedPacket, size, new Vector2(-205f, 0f), UiSkin.Red);
        (ctrl.button_Redpacket, ctrl.txtRedPacket, ctrl.red_img) = (red.Button, red.Value, red.Icon);
        var coin = Kit.Chip(bar, "button_Gold", CurrencyKind.Gold, size, new Vector2(0f, 0f), UiSkin.GoldDeep);
        (ctrl.button_Gold, ctrl.txtGoldPacket, ctrl.coin_img) = (coin.Button, coin.Value, coin.Icon);
        var heartChip = Kit.Chip(bar, "heart", CurrencyKind.Heart, size, new Vector2(205f, 0f), UiSkin.Red);
        var heart = heartChip.Button.gameObject.AddComponent<HeartButtonSubPanel>();
        heart.button_Click = heartChip.Button;
        heart.text_Count = heartChip.Value;
        heart.text_CountDown = Kit.Label(heartChip.Button.transform, "text_CountDown", "", UiSkin.Caption with { Size = 20f, Color = UiSkin.White },
            new Vector2(180f, 28f), new Vector2(10f, -46f));
        heart.text_CountDown.gameObject.SetActive(false);
        ctrl.heart = heart;
        // The score icon flies to a target the caller names; it is kept hidden on the bar.
        var score = Kit.Icon(bar, "score_img", "1003_1", 56f, Vector2.Zero);
        score.gameObject.SetActive(false);
        ctrl.score_img = score;
        ctrl.redTargetTrans = ctrl.red_img!.rectTransform;
        ctrl.coinTargetTrans = ctrl.coin_img!.rectTransform;
        return go;
    }
}
