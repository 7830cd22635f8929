using Velmora.Framework;
using Velmora.Game.Tests.Support;
using Velmora.Platform;
using static Velmora.Game.Tests.Farm.FarmPlayer;
using static Velmora.Game.Tests.Support.GuideWalker;

namespace Velmora.Game.Tests.Rewards;

/// <summary>
/// The first-play guide against the real server, played with the mouse: from the ripe plot 20004 (the
/// only thing that answers, the HUD hidden) over the cooking button to the first merge in the kitchen,
/// which the server pays the beginner reward for; offered again to a player who left before merging,
/// and never to one who merged. Each step is photographed into artifacts/main-screen/.
/// </summary>
public sealed class FirstPlayGuideTests : IDisposable
{
    private const int RicePlot = 20004;
    private const int Rice = 1100;

    private readonly string _folder = Directory.CreateTempSubdirectory("velmora-guide-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static string Text(int id) => LanguageUtil.Instance.GetTextLanguage(id);

    private static bool HudShown => HUDManager.Instance.gameObject.activeSelf;

    [Fact]
    public void A_newcomer_is_walked_from_the_ripe_plot_to_the_first_merge_and_a_second_start_has_no_guide() => OneThread.Run(WalkAsync);

    private async Task WalkAsync()
    {
        using var camera = new ShotCamera("main-screen");
        await using (var world = await GameWorld.StartAsync(_folder, guides: true))
        {
            string Shot(string name) => camera.Shot(world.Engine, name);
            world.WalkToFarm();
            var main = GameUIManager.Instance.GetUI<MainScreen>()!.ctrl!;

            // Step 1: the HUD is hidden, only the ripe plot answers, the hole and the finger are on it.
            var guide = world.AwaitStep(EGuideStep.Harvest);
            Assert.False(HudShown);
            Assert.All(GameManager.Instance.lands.Values, l => Assert.Equal(l.landId == RicePlot, l.enabled));
            Assert.True(Hole.Contains(ScreenOf(Plot(RicePlot).transform.position)), $"the hole {Hole} is not on the ripe plot");
            Assert.True(GuideView.finger!.gameObject.activeInHierarchy);
            Assert.Equal(Text(GuideScreen.HarvestTip), GuideView.text_tip!.text);
            Assert.True(GuideView.text_tip_size!.gameObject.activeInHierarchy);
            Shot("guide-1-harvest");

            // Taps elsewhere do nothing: the other plots (an empty one, a locked one) and the entries.
            world.TapPlot(20001);
            world.TapPlot(20005);
            world.Tap(main.button_Formula!);
            world.Engine.RunFrames(30);
            Assert.False(IsOpen<CropScreen>() || IsOpen<LandUnlockScreen>() || IsOpen<FormulaScreen>(), string.Join(", ", world.Screens));
            Assert.Equal(EGuideStep.Harvest, guide.Step);
            Assert.Equal(Land.Ripe, Record(RicePlot).land_state);

            // The ripe plot is harvested through the hole: the farm answers again, the finger goes to the cooking button.
            world.TapPlot(RicePlot);
            world.AwaitStep(EGuideStep.Cooking);
            Assert.True(HudShown);
            Assert.All(GameManager.Instance.lands.Values, l => Assert.True(l.enabled));
            Assert.Equal(Land.Empty, Record(RicePlot).land_state);
            Assert.Equal(main.button_Cooking!.rectTransform!.WorldRect(), Hole);
            Assert.False(GuideView.text_tip_size!.gameObject.activeInHierarchy);
            Assert.Equal(2, (await world.ReadAsync(s => s.State.Board)).Count(c => c == Rice));
            // The harvested rice lands on the cooking button before the picture is taken.
            Assert.True(world.RunUntil(() => main.GetComponentsInChildren<CropAnimation>().All(a => a.Flying.Count == 0), 10), "the rice is still flying");
            Shot("guide-2-cooking");

            // The kitchen: the hole over the two rice and a finger sliding from the first to the second.
            world.TapHole();
            world.AwaitStep(EGuideStep.Merge);
            var kitchen = GameUIManager.Instance.GetUI<OrderScreen>()!;
            Assert.True(Hole.Contains(GameWorld.Centre(kitchen.foodBoxes[0])) && Hole.Contains(GameWorld.Centre(kitchen.foodBoxes[1])), $"the hole {Hole} is not on the first two cells");
            var hand = (RectTransform)GuideView.finger!.GetChild(0);
            var slide = new List<float>();
            for (var i = 0; i < 5; i++)
            {
                slide.Add(hand.anchoredPosition.X);
                world.Engine.RunFrames(20);
            }
            Assert.True(slide.Zip(slide.Skip(1)).All(p => p.Second > p.First) || slide.Distinct().Count() > 2, "the finger does not slide: " + string.Join(", ", slide));
            Assert.InRange(slide.Max(), 0f, GuideScreen.SlideLength);
            Assert.Equal(Text(GuideScreen.MergeTip), GuideView.text_tip!.text);
            Shot("guide-3-merge");

            // The first merge ends the guide; the server paid the beginner reward for it, and the dialog shows it.
            world.DragPair();
            Assert.True(world.RunUntil(() => Guide is null, 30), string.Join("\n", world.Problems));
            var reward = world.AwaitReward();
            var dialog = reward.ctrl!;
            Assert.Equal((Text(GuideScreen.RewardTitle), Text(GuideScreen.RewardText), "1000"), (dialog.text_title!.text, dialog.text_description!.text, dialog.text_reward!.text));
            Assert.Equal((EHost.PLANT, 1002, GuideScreen.RewardButton), (reward.param!.hostType, reward.param.type, reward.param.buttonContent));
            Assert.False(dialog.button_reject!.gameObject.activeInHierarchy);
            Assert.True(await world.ReadAsync(s => s.State.BeginnerPaid));
            Assert.Contains(Rice + 1, await world.ReadAsync(s => s.State.Board));
            Assert.True(world.RunUntil(() => GameDataManager.Instance.playerData.gold_coins == 1000, 30), "the wallet was not asked for again");
            Assert.True(GameManager.Instance.FirstPlayGuideOver);
            Shot("guide-4-reward");
            // Its button claims nothing more: the server has paid already.
            var sent = world.Transport.Sent.Count;
            world.TakeReward();
            Assert.Equal(sent, world.Transport.Sent.Count);
            Assert.Equal(1000L, await world.ReadAsync(s => s.Balance(Velmora.Server.Storage.Currency.Gold)));

            // Back on the farm every plot answers again.
            world.Tap(kitchen.ctrl!.button_Close!);
            world.WaitClosed<OrderScreen>();
            world.TapBubble(20001);
            world.Opened<CropScreen>();
        }

        // The reward is paid: the next start has no guide.
        await using var second = await GameWorld.StartAsync(_folder, guides: true);
        second.WalkToFarm();
        Assert.True(second.RunUntil(() => GameManager.Instance.FirstPlayGuideOver, 30));
        second.Engine.RunFrames(60);
        Assert.DoesNotContain(nameof(GuideScreen), second.Screens);
        Assert.True(HudShown);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_player_who_harvested_and_left_before_merging_is_led_to_the_first_merge_again(bool soldOneRice)
    {
        await using (var first = await GameWorld.StartAsync(_folder, guides: true))
        {
            first.WalkToFarm();
            first.AwaitStep(EGuideStep.Harvest);
            first.TapPlot(RicePlot);
            first.AwaitStep(EGuideStep.Cooking);
            // One of the two rice sold, or moved apart from the other (cells 0 and 5).
            await first.EditAsync(s =>
            {
                var board = s.State.Board;
                var second = Array.LastIndexOf(board, Rice);
                board[second] = 0;
                if (!soldOneRice)
                {
                    board[5] = Rice;
                }
            });
        }

        await using var world = await GameWorld.StartAsync(_folder, guides: true);
        world.WalkToFarm();
        if (!soldOneRice)
        {
            // The rice is on the board: the guide starts at the cooking button, the farm answering.
            world.AwaitStep(EGuideStep.Cooking);
            Assert.True(HudShown);
            Assert.All(GameManager.Instance.lands.Values, l => Assert.True(l.enabled));
            world.TapHole();
            world.AwaitStep(EGuideStep.Merge);
            var kitchen = GameUIManager.Instance.GetUI<OrderScreen>()!;
            Assert.Equal((0, 5), GuideScreen.FindPair());
            // A rice moved within the hole to an empty cell: the hole follows the pair.
            world.Drag(GameWorld.Centre(kitchen.foodBoxes[0]), GameWorld.Centre(kitchen.foodBoxes[1]));
            Assert.True(world.RunUntil(() => GuideScreen.FindPair() == (1, 5), 30), "the rice did not move");
            world.AwaitStep(EGuideStep.Merge);
            Assert.True(Hole.Contains(GameWorld.Centre(kitchen.foodBoxes[1])) && Hole.Contains(GameWorld.Centre(kitchen.foodBoxes[5])), $"the hole {Hole} is not on cells 1 and 5");
            Assert.False(Hole.Contains(GameWorld.Centre(kitchen.foodBoxes[0])), $"the hole {Hole} still takes in cell 0");
            world.DragPair();
        }
        else
        {
            // Nothing to harvest and nothing to merge: the guide points at nothing and the farm is the player's.
            world.AwaitStep(EGuideStep.MergeAnywhere);
            Assert.True(HudShown);
            Assert.False(GuideView.finger!.gameObject.activeInHierarchy);
            world.TapBubble(20001);
            world.Opened<CropScreen>();
            world.Tap(GameUIManager.Instance.GetUI<CropScreen>()!.view!.transform.Find("Panel/Close")!.GetComponent<Velmora.Platform.UI.Button>()!);
            world.WaitClosed<CropScreen>();
            // A second rice comes; the first merge made anywhere still ends the guide.
            await world.EditAsync(s => s.State.Board[Array.IndexOf(s.State.Board, 0)] = Rice);
            world.Tap(GameUIManager.Instance.GetUI<MainScreen>()!.ctrl!.button_Cooking!);
            Assert.True(world.RunUntil(() => GameUIManager.Instance.GetUI<OrderScreen>() is { BoardBusy: false, Cells.Count: > 0 }, 30));
            world.Opened<OrderScreen>();
            world.DragPair();
        }
        Assert.True(world.RunUntil(() => Guide is null, 30), string.Join("\n", world.Problems));
        // The reward dialog comes (a returning player's order that the dish completes may open its own beside it).
        world.AwaitReward();
        Assert.True(await world.ReadAsync(s => s.State.BeginnerPaid));
        Assert.True(GameManager.Instance.FirstPlayGuideOver);
    }
}
