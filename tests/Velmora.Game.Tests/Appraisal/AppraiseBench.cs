using Velmora.Framework;
using Velmora.Game.Tests.CashOut;
using Velmora.Game.Tests.Support;
using Velmora.Host.Native;
using Velmora.Platform;

namespace Velmora.Game.Tests.Appraisal;

/// <summary>
/// What the appraisal tests set up and do as a player: a farm at a level with some gold on the real
/// server, the entry and the offer tapped, and each stage's picture dragged onto the dish with the mouse.
/// </summary>
internal static class AppraiseBench
{
    /// <summary>
    /// A farm at <paramref name="level"/> with <paramref name="gold"/>; <paramref name="guideReceived"/> false
    /// keeps the tutorial of the first appraisal due. <paramref name="stageSeconds"/> is the server's shortest
    /// play of one stage (the game's clock is a test's, faster than the server's real one).
    /// </summary>
    public static async Task<GameWorld> FarmAsync(string folder, int level = 3, bool guideReceived = true, long gold = 100_000, double stageSeconds = 0.001)
    {
        var world = await GameWorld.StartAsync(folder, native: o => o.RewardSeconds = 1f, server: o => o.Economy.AppraiseStageSeconds = stageSeconds);
        world.WalkToFarm();
        await world.EditAsync(s =>
        {
            s.State.FarmLevel = level;
            s.State.GuideReceived = guideReceived;
            s.SetGold(gold);
        });
        CashOutBench.Refresh(world);
        world.Engine.RunFrames(5);
        return world;
    }

    public static T? Open<T>()
        where T : ScreenBase => CashOutBench.Open<T>();

    public static AppraiseHandleSubPanel Entry => GameUIManager.Instance.GetUI<MainScreen>()!.ctrl!.appraiseHandle!;

    /// <summary>Taps the main screen's entry and waits for the offer the server sent.</summary>
    public static AppraiseScreen OpenOffer(GameWorld world)
    {
        world.Tap(Entry.button_open!);
        Assert.True(world.RunUntil(() => Open<AppraiseScreen>() is { response: not null, items.Count: AppraiseTemplates.Slots }, 10), "the offer did not come");
        world.Engine.RunFrames(2);
        return Open<AppraiseScreen>()!;
    }

    /// <summary>Taps the start and waits for the appraisal to open.</summary>
    public static AppraiseProcessScreen Start(GameWorld world, AppraiseScreen offer)
    {
        world.Tap(offer.ctrl!.button_start!);
        Assert.True(world.RunUntil(() => Open<AppraiseProcessScreen>() is { configData: not null }, 10), "the appraisal did not open: " + string.Join("|", world.Tips));
        return Open<AppraiseProcessScreen>()!;
    }

    /// <summary>Waits for the reel to stop, drags its picture onto the dish and waits for the estimate to finish counting.</summary>
    public static void PlayStage(GameWorld world, AppraiseProcessScreen process)
    {
        var stage = process.step;
        Assert.True(world.RunUntil(() => process.IsWaitingForDrop, 10), $"stage {stage}'s picture never came");
        var view = process.ctrl!;
        world.Drag(GameWorld.Centre(view.image_Drag!), GameWorld.Centre(view.image_Main!));
        Assert.True(world.RunUntil(() => (process.step > stage || view.go2!.activeSelf) && !process.IsCounting && process.lastEstimation == process.EstimateOf(stage), 10),
            $"stage {stage}'s estimate did not settle: {view.text_Estimation!.text}");
    }

    /// <summary>Closes the plain sale's interstitial whenever one is up, until <paramref name="done"/> holds.</summary>
    public static bool UntilPastInterstitials(GameWorld world, Func<bool> done) =>
        world.RunUntil(() =>
        {
            if (NativeUi.Current.Find<InterstitialAdPanel>() is { Closed: false })
            {
                world.TapAt(InterstitialAdPanel.CloseRect.center);
            }
            return done();
        }, 30);

    /// <summary>The gold on the server's wallet.</summary>
    public static Task<long> GoldAsync(GameWorld world) => world.ReadAsync(s => s.Balance(Velmora.Server.Storage.Currency.Gold));

    public static string SoldRequests(GameWorld world) =>
        string.Join("|", world.Transport.Sent.Where(s => s.Path == NetConst.POST_APPRAISEEND).Select(s => s.Body));
}
