using System.Globalization;
using Velmora.Framework;
using Velmora.Game.Tests.CashOut;
using Velmora.Game.Tests.Support;
using Velmora.Platform;

namespace Velmora.Game.Tests.Appraisal;

/// <summary>
/// Appraisals played with the mouse against the real server: the entry, the offer, the five stages with
/// their reel and drag, and the three ways of selling, each paying exactly what the server drew and
/// showed; the refusals; and the tutorial of the first appraisal.
/// </summary>
public sealed class AppraisalTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("velmora-appraise-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    public enum Sale
    {
        AfterStage3,
        Plain,
        Double,
    }

    [Theory]
    [InlineData(Sale.AfterStage3, 3, false)]
    [InlineData(Sale.Plain, 5, false)]
    [InlineData(Sale.Double, 5, true)]
    public async Task An_appraisal_plays_the_servers_course_stage_by_stage_and_sells_for_what_it_showed(Sale sale, int soldAt, bool doubled)
    {
        await using var world = await AppraiseBench.FarmAsync(_folder, gold: 100_000);
        var offer = AppraiseBench.OpenOffer(world);
        var entry = offer.Selected!;
        var row = GameConfigManager.Instance.GetGameConfig<CAppraiseConfig>()![entry.appraise_id];
        Assert.Equal("<sprite=3>" + StringTool.ConvertTenthousand(row.coin_cost) + "入场", offer.ctrl!.text_price!.text);

        var process = AppraiseBench.Start(world, offer);
        // The fee is taken and the course is the server's: the screen plays the estimates the server keeps.
        Assert.Equal(100_000 - row.coin_cost, await AppraiseBench.GoldAsync(world));
        var course = await world.ReadAsync(s => s.State.AppraiseCourse);
        Assert.Equal(course, process.param!.estimates);
        Assert.True(world.RunUntil(() => GameDataManager.Instance.playerData.gold_coins == 100_000 - row.coin_cost, 10));
        var view = process.ctrl!;
        Assert.Equal("成本价：" + StringTool.ConvertTenthousand(row.coin_cost), view.text_Transaction!.text);
        Assert.Equal(row.crop_id.ToString(CultureInfo.InvariantCulture), view.image_Main!.sprite!.name);

        // A drop anywhere but on the dish brings the picture back; the stage waits.
        Assert.True(world.RunUntil(() => process.IsWaitingForDrop, 10));
        Assert.Equal("厨具", view.text_type!.text);
        Assert.Equal(row.picture_step1.ToString(CultureInfo.InvariantCulture), view.image_Drag!.sprite!.name);
        world.Drag(GameWorld.Centre(view.image_Drag), GameWorld.Centre(view.text_Transaction));
        world.Engine.RunFrames(20);
        Assert.Equal(Vector2.Zero, view.image_Drag.rectTransform!.anchoredPosition);
        Assert.Equal(1, process.step);
        Assert.True(process.IsWaitingForDrop);

        var completed = new List<int>();
        using var heard = new Subscription(EventCenter.AppraiseProcessStepComplete.Register(completed.Add));
        var onPlate = process.OnPlate;
        var previous = 0;
        for (var stage = 1; stage <= soldAt; stage++)
        {
            Assert.Equal(stage, process.step);
            Assert.Equal(AppraiseProcessScreen.StageNames[stage - 1], view.text_type.text);
            AppraiseBench.PlayStage(world, process);
            var estimate = course[stage - 1];
            // The estimate counted to the server's number and says whether it rose or fell.
            Assert.Equal("估值：" + StringTool.ConvertTenthousand(estimate) + (previous < estimate ? "<sprite=1>" : "<sprite=0>"), view.text_Estimation!.text);
            previous = estimate;
            // Stages 1 and 2 lead straight on; the choice shows from stage 3 on.
            Assert.Equal(stage >= 3, view.go2!.activeSelf);
            Assert.Equal(stage < 3, view.go1!.activeSelf);
            if (stage < 5 && stage >= 3 && stage < soldAt)
            {
                world.Tap(view.button_2!);
            }
        }
        Assert.Equal(Enumerable.Range(1, soldAt), completed);
        // What the stages did to the dish.
        var dishAt3 = onPlate ? view.image_Plate! : view.image_Main;
        Assert.Equal(row.food_id3.ToString(CultureInfo.InvariantCulture), dishAt3.sprite!.name);
        Assert.Equal(onPlate, view.image_Plate!.gameObject.activeSelf);
        if (soldAt == 5)
        {
            Assert.False(view.image_Bg!.gameObject.activeSelf);
            Assert.Equal(row.food_id4.ToString(CultureInfo.InvariantCulture), view.image_Table!.sprite!.name);
            Assert.Equal(row.food_id5.ToString(CultureInfo.InvariantCulture), view.image_Evironment!.sprite!.name);
            Assert.Equal(AppraiseProcessScreen.DoubleLabel, Kit.LookOf(view.button_2!).text);
        }

        var expected = doubled ? course[soldAt - 1] * 2 : course[soldAt - 1];
        var before = await AppraiseBench.GoldAsync(world);
        switch (sale)
        {
            case Sale.AfterStage3:
                // Selling early needs the video: skipped, nothing is sold and the choice stays.
                world.Tap(view.button_1!);
                CashOutBench.SkipAd(world);
                Assert.True(world.RunUntil(() => !process.IsSelling, 10));
                Assert.Equal("", AppraiseBench.SoldRequests(world));
                Assert.True(view.go2!.activeSelf);
                world.Tap(view.button_1!);
                CashOutBench.WatchAd(world);
                break;
            case Sale.Plain:
                world.Tap(view.button_1!);
                break;
            case Sale.Double:
                world.Tap(view.button_2!);
                CashOutBench.WatchAd(world);
                break;
        }
        Assert.True(AppraiseBench.UntilPastInterstitials(world, () => AppraiseBench.Open<AppraiseProcessScreen>() is null), "the appraisal stayed open: " + string.Join("|", world.Tips));
        Assert.Equal($"{{\"step\":{soldAt},\"appraise_id\":{entry.appraise_id},\"ad_receive\":{(doubled ? "true" : "false")}}}", AppraiseBench.SoldRequests(world));
        Assert.Equal(before + expected, await AppraiseBench.GoldAsync(world));
        // The gold flies to the bar, whose balance rolls to the server's.
        Assert.True(world.RunUntil(() => CashOutBench.Bar.FlyingCount > 0 || GameDataManager.Instance.playerData.gold_coins == before + expected, 10));
        Assert.True(world.RunUntil(() => CashOutBench.Bar.FlyingCount == 0 && GameDataManager.Instance.playerData.gold_coins == before + expected, 30));
        Assert.Contains("coin", world.Backend.Sound.Played);

        // The offer underneath shows the entry as used: no picture, and the start greyed while it is selected.
        Assert.True(world.RunUntil(() => offer.Selected?.status != 0, 10));
        var slot = offer.items[offer.selectIndex].ctrl!;
        Assert.False(slot.image_Icon!.gameObject.activeSelf);
        Assert.True(slot.usedMark!.activeSelf);
        Assert.False(offer.ctrl!.button_start!.interactable);
    }

    [Fact]
    public async Task The_offer_keeps_its_selection_through_a_new_offer_and_refuses_a_start_without_the_fee()
    {
        await using var world = await AppraiseBench.FarmAsync(_folder, gold: 0);
        var offer = AppraiseBench.OpenOffer(world);
        var table = GameConfigManager.Instance.GetGameConfig<CAppraiseConfig>()!;

        // The third slot chosen: the fee shown is its own.
        world.Tap(offer.items[2].ctrl!.toggle!);
        Assert.Equal(2, offer.selectIndex);
        Assert.Equal("<sprite=3>" + StringTool.ConvertTenthousand(table[offer.Selected!.appraise_id].coin_cost) + "入场", offer.ctrl!.text_price!.text);

        // A new offer after the video: drawn by the server, the same place stays selected.
        var lists = world.Transport.Sent.Count(s => s.Path == NetConst.POST_APPRAISELIST);
        world.Tap(offer.ctrl.button_flush!);
        CashOutBench.WatchAd(world);
        Assert.True(world.RunUntil(() => world.Transport.Sent.Any(s => s.Path == NetConst.POST_APPRAISELIST && s.Body.Contains("\"action_type\":2", StringComparison.Ordinal)) && !offer.IsRefreshing, 10));
        Assert.Equal(lists + 1, world.Transport.Sent.Count(s => s.Path == NetConst.POST_APPRAISELIST));
        var server = await world.ReadAsync(s => s.State.Appraise.Select(a => a.AppraiseId).ToList());
        Assert.Equal(server, offer.response!.lists.Select(e => e.appraise_id));
        Assert.Equal(2, offer.selectIndex);
        Assert.Equal("<sprite=3>" + StringTool.ConvertTenthousand(table[offer.Selected!.appraise_id].coin_cost) + "入场", offer.ctrl.text_price.text);

        // No gold for the fee: refused in the system's words, nothing opens, nothing is used.
        world.Tap(offer.ctrl.button_start!);
        Assert.True(world.RunUntil(() => world.Tips.Contains(AppraiseScreen.NotEnoughGoldText), 10));
        world.Engine.RunFrames(30);
        Assert.Null(AppraiseBench.Open<AppraiseProcessScreen>());
        Assert.Equal(0, await AppraiseBench.GoldAsync(world));
        Assert.All(await world.ReadAsync(s => s.State.Appraise.Select(a => a.Status).ToList()), status => Assert.Equal(0, status));
        Assert.True(offer.ctrl.button_start!.interactable);
    }

    [Fact]
    public async Task A_sale_the_server_finds_too_early_pays_nothing_and_leaves_the_choice_for_a_later_tap()
    {
        // A minute per stage: stage 3 cannot be reached for three minutes.
        await using var world = await AppraiseBench.FarmAsync(_folder, stageSeconds: 60);
        var process = AppraiseBench.Start(world, AppraiseBench.OpenOffer(world));
        for (var stage = 1; stage <= 3; stage++)
        {
            AppraiseBench.PlayStage(world, process);
        }
        var before = await AppraiseBench.GoldAsync(world);
        world.Tap(process.ctrl!.button_1!);
        CashOutBench.WatchAd(world);
        Assert.True(world.RunUntil(() => world.Tips.Contains(AppraiseProcessScreen.NotReadyText), 10));
        Assert.True(world.RunUntil(() => !process.IsSelling, 10));
        Assert.NotNull(AppraiseBench.Open<AppraiseProcessScreen>());
        Assert.True(process.ctrl.go2!.activeSelf);
        Assert.Equal(before, await AppraiseBench.GoldAsync(world));
        Assert.Equal(process.param!.appraiseId, await world.ReadAsync(s => s.State.ActiveAppraisal));
    }

    [Fact]
    public async Task A_level_reached_behind_a_dialog_brings_the_tutorial_only_once_the_dialog_has_closed()
    {
        await using var world = await AppraiseBench.FarmAsync(_folder, level: 2, guideReceived: false, gold: 5_000);
        var lottery = world.Open<LotteryScreen>(GameUIManager.Instance.GetUI<MainScreen>()!.ctrl!.button_Lottery!);

        // Level 3 comes while the lottery is open (a prize that raised the farm): its buttons still take taps.
        await world.EditAsync(s => s.State.FarmLevel = 3);
        CashOutBench.Refresh(world);
        Assert.True(world.RunUntil(() => AppraiseBench.Entry.gameObject.activeSelf, 10));
        world.Engine.RunFrames(30);
        Assert.False(GameUIManager.Instance.IsHasUI<AppraiseGuideScreen>());
        world.Tap(lottery.ctrl!.btnClose!);
        Assert.True(world.RunUntil(() => GameUIManager.Instance.GetUI<LotteryScreen>() is null, 10), "the lottery's close button did not take the tap");

        // With the farm in sight again, the tutorial points at the entry.
        Assert.True(world.RunUntil(() => AppraiseBench.Open<AppraiseGuideScreen>() is { Step: 1 }, 10));
        var guide = AppraiseBench.Open<AppraiseGuideScreen>()!;
        world.Engine.RunFrames(40);
        Assert.Equal(GameWorld.Centre(AppraiseBench.Entry.button_open!).X, guide.ctrl!.finger!.position.X, 0.01f);
    }

    [Fact]
    public async Task The_entry_shows_above_level_two_and_the_first_appraisal_is_walked_through_free()
    {
        await using var world = await AppraiseBench.FarmAsync(_folder, level: 2, guideReceived: false, gold: 5_000);
        Assert.False(AppraiseBench.Entry.gameObject.activeSelf);
        // Screens opening and closing below the level bring no tutorial.
        world.Tap(GameUIManager.Instance.GetUI<MainScreen>()!.ctrl!.button_Setting!);
        Assert.True(world.RunUntil(() => AppraiseBench.Open<SettingScreen>() is not null, 10));
        GameUIManager.Instance.CloseUI<SettingScreen>();
        world.Engine.RunFrames(30);
        Assert.False(GameUIManager.Instance.IsHasUI<AppraiseGuideScreen>());

        // Level 3: the entry shows and the tutorial points at it, the backdrop open only over it.
        await world.EditAsync(s => s.State.FarmLevel = 3);
        CashOutBench.Refresh(world);
        Assert.True(world.RunUntil(() => AppraiseBench.Entry.gameObject.activeSelf && AppraiseBench.Open<AppraiseGuideScreen>() is { Step: 1 }, 10));
        var guide = AppraiseBench.Open<AppraiseGuideScreen>()!;
        world.Engine.RunFrames(40);
        var entry = AppraiseBench.Entry.button_open!;
        var hole = guide.ctrl!.maskImage!.gameObject.GetComponent<GuideMask>()!;
        Assert.Same(entry.rectTransform, hole.target);
        Assert.Equal(AppraiseGuideScreen.HoleScale, hole.currentScale, 0.001f);
        Assert.True(guide.ctrl.finger!.gameObject.activeSelf);
        Assert.Equal(GameWorld.Centre(entry).X, guide.ctrl.finger.position.X, 0.01f);
        // A tap off the hole lands on the backdrop.
        world.Tap(GameUIManager.Instance.GetUI<MainScreen>()!.ctrl!.button_Setting!);
        world.Engine.RunFrames(10);
        Assert.Null(AppraiseBench.Open<SettingScreen>());

        // Step 2: the offer's start button, with its tip.
        var offer = AppraiseBench.OpenOffer(world);
        Assert.Equal(2, guide.Step);
        Assert.Equal(LanguageUtil.Instance.GetTextLanguage(AppraiseGuideScreen.StartTip), guide.ctrl.text_tip!.text);
        world.Engine.RunFrames(40);
        Assert.Same(offer.ctrl!.button_start!.rectTransform, Assert.Single(guide.ctrl.maskImage.gameObject.GetComponents<GuideMask>()).target);

        // Step 3: the guided start is free; the drag is shown with the close button out of reach.
        var process = AppraiseBench.Start(world, offer);
        Assert.Contains(world.Transport.Sent, s => s.Path == NetConst.POST_APPRAISESTART && s.Body.Contains("\"is_guidance\":true", StringComparison.Ordinal));
        Assert.True(world.RunUntil(() => guide.Step == 3, 10));
        Assert.Equal(5_000, await AppraiseBench.GoldAsync(world));
        Assert.True(await world.ReadAsync(s => s.State.GuideReceived));
        Assert.Equal(LanguageUtil.Instance.GetTextLanguage(AppraiseGuideScreen.DragTip), guide.ctrl.text_tip.text);
        Assert.False(guide.ctrl.maskImage.gameObject.activeSelf);
        Assert.False(process.ctrl!.btnClose!.gameObject.activeSelf);

        // The first stage done: the tutorial is over and does not come back.
        AppraiseBench.PlayStage(world, process);
        Assert.True(world.RunUntil(() => !GameUIManager.Instance.IsHasUI<AppraiseGuideScreen>(), 10));
        Assert.True(process.ctrl.btnClose.gameObject.activeSelf);
        Assert.True(world.RunUntil(() => GameDataManager.Instance.playerData.guide_received, 10));
        world.Tap(process.ctrl.btnClose);
        world.Tap(offer.ctrl.btnClose!);
        Assert.True(world.RunUntil(() => !GameUIManager.Instance.IsHasUI<AppraiseScreen>(), 10));
        world.Engine.RunFrames(30);
        Assert.False(GameUIManager.Instance.IsHasUI<AppraiseGuideScreen>());
    }

    /// <summary>Releases a subscription at the end of a test.</summary>
    private sealed class Subscription(EventHelper handle) : IDisposable
    {
        public void Dispose() => handle.Resease();
    }
}
