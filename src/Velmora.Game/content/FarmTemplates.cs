using Velmora.Framework;
using Velmora.Platform;
using Velmora.Platform.Animation;
using Velmora.Platform.UI;

namespace Velmora.Game;

/// <summary>
/// The main screen's and the currency bar's views, and the world templates of the planting and merge
/// effects. The visitors (one per id of <see cref="NpcIds"/>) are in <see cref="VisitorTemplates"/>.
/// </summary>
public static class FarmTemplates
{
    public static readonly int[] NpcIds = [70001, 70002, 70003, 70004, 70005];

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
        var (go, ctrl) = Kit.Screen<MainPanel>(nameof(MainPanel), UIPriority.Resident);
        ctrl.uIType = EUIType.Resident;
        // The player card, top left under the currency bar.
        var profile = Kit.Panel(go.transform, "Profile", "", new Vector2(270f, 88f), new Vector2(-165f, 548f), UiSkin.Panel with { HeaderHeight = 0f, Radius = 44f });
        var avatar = Kit.Box(profile, "Avatar", new Vector2(68f, 68f), new Vector2(-91f, 0f), UiSkin.Gold, 34f, 3f, UiSkin.White);
        Kit.Icon(avatar.transform, "Face", "70005", 58f, Vector2.Zero);
        ctrl.txtName = Kit.Label(profile, "txtName", "", UiSkin.Body with { Size = 24f }, new Vector2(176f, 36f), new Vector2(36f, 14f), TextAnchor.MiddleLeft);
        ctrl.txtLevel = Kit.Label(profile, "txtLevel", "", UiSkin.Caption, new Vector2(176f, 30f), new Vector2(36f, -20f), TextAnchor.MiddleLeft);
        // Settings and quit side by side in the top right corner, so the side columns end above the plots'
        // bubbles: the lottery on the left, the gold button across from it on the right.
        ctrl.button_Setting = Kit.EntryButton(go.transform, "button_Setting", "btn_setting", "设置", 84f, new Vector2(164f, 548f));
        ctrl.button_quit = Kit.EntryButton(go.transform, "button_quit", "btn_quit", "退出", 84f, new Vector2(262f, 548f));
        ctrl.button_Lottery = Kit.EntryButton(go.transform, "button_Lottery", "btn_lottery", "抽奖", 100f, new Vector2(-250f, 420f));
        // The gold progress button on the right side.
        var goldRt = Kit.Node(go.transform, "goldbutton", new Vector2(130f, 160f), new Vector2(250f, 400f));
        var gold = goldRt.gameObject.AddComponent<GoldButtonSubPanel>();
        gold.button_Gold = Kit.EntryButton(goldRt, "button_Gold", "btn_gold", "金币提现", 96f, new Vector2(0f, 24f));
        // The bar carries its own label: the gold so far and the goal ("12万/100万").
        gold.slier_Gold = Kit.Bar(goldRt, "slier_Gold", new Vector2(140f, 28f), new Vector2(0f, -70f), null, out var goal, UiSkin.ProgressBarGold);
        goal.gameObject.name = "txtGoal";
        goal.fontSize = 17f;
        gold.txtGoal = goal;
        ctrl.goldbutton = gold;
        // The appraisal entry on the left, across from the gold button (shown once the farm is above level 2).
        var appraiseRt = Kit.Node(go.transform, "appraiseHandle", new Vector2(130f, 130f), new Vector2(-250f, 300f));
        var appraise = appraiseRt.gameObject.AddComponent<AppraiseHandleSubPanel>();
        appraise.button_open = Kit.EntryButton(appraiseRt, "button_open", "btn_appraise", "鉴定", 100f, Vector2.Zero);
        ctrl.appraiseHandle = appraise;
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
        // The time to the next heart hangs under the chip while one is on its way.
        heart.text_CountDown = Kit.Label(heartChip.Button.transform, "text_CountDown", "", UiSkin.Number with { Size = 20f, OutlineWidth = 2f }, new Vector2(186f, 28f), new Vector2(0f, -46f));
        heart.text_CountDown.gameObject.SetActive(false);
        ctrl.heart = heart;
        // The score icon flies to a target the caller names; it is kept hidden on the bar.
        var score = Kit.Icon(bar, "score_img", "1003_1", 56f, Vector2.Zero);
        score.raycastTarget = false;
        score.gameObject.SetActive(false);
        ctrl.score_img = score;
        // "+amount" floats up from under the red-packet and gold chips when a balance grows.
        var floats = Kit.Node(bar, "CurrencyAnimation", new Vector2(640f, 80f), Vector2.Zero);
        // Its labels are in place before it wakes (it hides them and keeps their resting places then).
        floats.gameObject.SetActive(false);
        var sprites = new SpriteAsset(nameof(CurrencyAnimation), new[] { "heart", "1003_1", "1001_1", "1002_1" }.Select(UIAssets.LoadSprite).OfType<Sprite>());
        var anim = floats.gameObject.AddComponent<CurrencyAnimation>();
        anim.text_Redpackt = Kit.Label(floats, "text_Redpackt", "", UiSkin.Number with { Size = 28f }, new Vector2(186f, 40f), new Vector2(-205f, -56f));
        anim.text_Gold = Kit.Label(floats, "text_Gold", "", UiSkin.Number with { Size = 28f }, new Vector2(186f, 40f), new Vector2(0f, -56f));
        anim.text_Redpackt.spriteAsset = sprites;
        anim.text_Gold.spriteAsset = sprites;
        floats.gameObject.SetActive(true);
        ctrl.redTargetTrans = ctrl.red_img!.rectTransform;
        ctrl.coinTargetTrans = ctrl.coin_img!.rectTransform;
        return go;
    }
}
