using Velmora.Framework;
using Velmora.Game.Tests.Support;
using Velmora.Platform;
using Velmora.Platform.UI;

namespace Velmora.Game.Tests.Content;

/// <summary>
/// The guide shipped in the game's content: a hollow guide on the main screen's 抽奖 button, set up by the
/// start-up script, which waits for the first-play guide to be over.
/// </summary>
public sealed class LotteryGuideTests : IDisposable
{
    private const int LotteryGuide = 101;

    private readonly string _folder = Directory.CreateTempSubdirectory("velmora-guide-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static UIGuideHollowScreen? Guide => GameUIManager.Instance.GetUI<UIGuideHollowScreen>();

    [Fact]
    public async Task A_new_player_is_shown_the_lottery_button_through_a_hole_that_only_the_button_answers_and_never_again()
    {
        await using (var world = await GameWorld.StartAsync(_folder, guides: true))
        {
            world.WalkToFarm();
            // A newcomer meets the first-play guide first; the lottery's waits until it is over and the farm is in sight.
            world.AwaitStep(EGuideStep.Harvest);
            world.Engine.RunFrames(120);
            Assert.Null(Guide);
            world.PlayFirstPlayGuide();
            world.Engine.RunFrames(120);
            Assert.Null(Guide);
            var kitchen = GameUIManager.Instance.GetUI<OrderScreen>()!;
            world.Tap(kitchen.ctrl!.button_Close!);
            Assert.True(world.RunUntil(() => Guide?.copy is not null, 10), "no guide on the farm: " + string.Join("\n", world.Problems));
            var main = GameUIManager.Instance.GetUI<MainScreen>()!.ctrl!;
            var lottery = main.button_Lottery!;
            var lotteryTaps = 0;
            lottery.onClick.AddListener(() => lotteryTaps++);
            var copy = Guide!.copy!;
            Assert.Equal("button_Lottery", copy.name);
            Assert.Equal(lottery.rectTransform!.WorldRect().center, copy.rectTransform!.WorldRect().center);
            // The hole closes in on the button and the finger points at it.
            world.Engine.RunFrames(90);
            Assert.Equal(1f, Guide.guideMask!.currentScale);
            Assert.True(Guide.view!.GetComponentInChildren<GuidePointer>()!.gameObject.activeInHierarchy);

            // The guide is forced: a tap on another button of the main screen is swallowed by the backdrop.
            var cookingTips = world.Tips.Count;
            world.Tap(main.button_Cooking!);
            world.Engine.RunFrames(30);
            Assert.NotNull(Guide);
            Assert.Equal(cookingTips, world.Tips.Count);
            Assert.False(GameUIManager.Instance.IsHasUI("OrderScreen"));
            Assert.Equal(0, lotteryTaps);

            // A tap on the button in the hole is the button's tap, and the guide is done.
            world.Tap(copy.GetComponent<Button>()!);
            Assert.Equal(1, lotteryTaps);
            Assert.True(world.RunUntil(() => Guide is null, 5));
            Assert.True(GuideManager.Instance.HasComplateGuide(LotteryGuide));
        }

        // The next run remembers it: the farm comes up without the guide.
        await using var second = await GameWorld.StartAsync(_folder, guides: true);
        second.WalkToFarm();
        second.RunUntil(() => false, 3);
        Assert.Null(Guide);
        Assert.True(GuideManager.Instance.HasComplateGuide(LotteryGuide));
        Assert.DoesNotContain(nameof(UIGuideHollowScreen), second.Screens);
    }

    [Fact]
    public async Task The_shipped_guides_read_and_point_at_widgets_the_game_has()
    {
        var guides = ShippedGuides.All;
        Assert.NotEmpty(guides);
        await using var world = await GameWorld.StartAsync(_folder);
        world.WalkToFarm();
        foreach (var guide in guides)
        {
            Assert.True(guide.enable, $"guide {guide.id} is off");
            Assert.NotNull(GuideComponentMgr.FindOnScreen(guide.atUiName, guide.compName));
        }
        // The start-up script handed them to the engine; every one counts as seen in a test world.
        Assert.Equal(guides.Select(g => g.id), GuideManager.Instance.guideList.Select(g => g.id));
        Assert.All(guides, g => Assert.True(GuideManager.Instance.HasComplateGuide(g.id)));
        Assert.Null(Guide);
    }
}
