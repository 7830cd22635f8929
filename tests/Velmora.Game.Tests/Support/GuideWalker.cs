using Velmora.Framework;
using Velmora.Platform;

namespace Velmora.Game.Tests.Support;

/// <summary>What a newcomer does in the first-play guide, through the platform's pointer: tap what the finger points at, drag the pair together.</summary>
internal static class GuideWalker
{
    public static GuideScreen? Guide => GameUIManager.Instance.GetUI<GuideScreen>();

    public static GuidePanel GuideView => Guide?.ctrl ?? throw new InvalidOperationException("the first-play guide is not open");

    /// <summary>Waits until the guide shows <paramref name="step"/> with its hole on the target (or, for a step without one, at all).</summary>
    public static GuideScreen AwaitStep(this GameWorld world, EGuideStep step)
    {
        Assert.True(world.RunUntil(() => Guide is { isClosing: false, Step: var s, ctrl: { } v } && s == step
            && (step == EGuideStep.MergeAnywhere || v.maskImage!.GetComponent<GuideMask>() is { target: not null }), 30),
            $"the guide did not come to {step}; it is at {Guide?.Step}\n" + string.Join("\n", world.Problems));
        // The hole has closed in on its target.
        world.Engine.RunFrames(40);
        return Guide!;
    }

    /// <summary>The hole's target as the screen shows it.</summary>
    public static Rect Hole => GuideView.maskImage!.GetComponent<GuideMask>()!.target!.WorldRect();

    /// <summary>A tap in the middle of the guide's hole.</summary>
    public static void TapHole(this GameWorld world) => world.TapAt(Hole.center);

    /// <summary>In the kitchen's step: the drag from the first crop of the pair to the second.</summary>
    public static void DragPair(this GameWorld world)
    {
        var kitchen = GameUIManager.Instance.GetUI<OrderScreen>()!;
        var (from, to) = GuideScreen.FindPair() ?? throw new InvalidOperationException("no pair on the board");
        world.Drag(GameWorld.Centre(kitchen.foodBoxes[from]), GameWorld.Centre(kitchen.foodBoxes[to]));
    }

    /// <summary>The beginner reward's dialog, once it is open and grown in.</summary>
    public static SpecialRewardScreen AwaitReward(this GameWorld world) => Velmora.Game.Tests.Farm.FarmPlayer.Opened<SpecialRewardScreen>(world);

    /// <summary>The dialog's button, and the dialog gone.</summary>
    public static void TakeReward(this GameWorld world)
    {
        world.Tap(world.AwaitReward().ctrl!.button_get!);
        Velmora.Game.Tests.Farm.FarmPlayer.WaitClosed<SpecialRewardScreen>(world);
    }

    /// <summary>The whole guide from the ripe plot to the first merge, as the finger shows it, and the reward taken; ends back in the kitchen.</summary>
    public static void PlayFirstPlayGuide(this GameWorld world)
    {
        world.AwaitStep(EGuideStep.Harvest);
        world.TapHole();
        world.AwaitStep(EGuideStep.Cooking);
        world.TapHole();
        world.AwaitStep(EGuideStep.Merge);
        world.DragPair();
        Assert.True(world.RunUntil(() => Guide is null, 30), "the guide did not close after the merge\n" + string.Join("\n", world.Problems));
        world.TakeReward();
    }
}
