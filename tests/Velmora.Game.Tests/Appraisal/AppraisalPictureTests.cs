using Velmora.Framework;
using Velmora.Game.Tests.CashOut;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Appraisal;

/// <summary>
/// Pictures of the first appraisal as a player meets it, drawn for real (offscreen without a display) from
/// a game played with the mouse against the real server: the tutorial's three steps, the offer, a reel
/// mid-spin, the dish after stage 3 with its choice, the last choice, the double sale's gold on its way to
/// the bar, and the main screen with its entry. They go to artifacts/look.
/// </summary>
public sealed class AppraisalPictureTests : IDisposable
{
    public const string Folder = "look";

    private readonly string _folder = Directory.CreateTempSubdirectory("velmora-appraise-shots-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_first_appraisal_is_drawn_step_by_step() => OneThread.Run(PlayAndPhotographAsync);

    private async Task PlayAndPhotographAsync()
    {
        using var camera = new ShotCamera(Folder);
        await using var world = await AppraiseBench.FarmAsync(_folder, guideReceived: false, gold: 12_000);
        var shots = new List<string>();
        string Shot(string name) => camera.Shot(world.Engine, name);

        // The tutorial points at the entry, then at the offer's start.
        Assert.True(world.RunUntil(() => AppraiseBench.Open<AppraiseGuideScreen>() is { Step: 1 }, 10));
        world.Engine.RunFrames(60);
        shots.Add(Shot("appraise-guide-1-entry"));
        var offer = AppraiseBench.OpenOffer(world);
        var guide = AppraiseBench.Open<AppraiseGuideScreen>()!;
        Assert.Equal(2, guide.Step);
        world.Engine.RunFrames(60);
        shots.Add(Shot("appraise-guide-2-start"));

        // The appraisal: the reel mid-spin under the tutorial's drag hint.
        var process = AppraiseBench.Start(world, offer);
        Assert.True(world.RunUntil(() => process.IsDrawing, 10));
        world.Engine.RunFrames(40);
        Assert.True(process.IsDrawing);
        shots.Add(Shot("appraise-reel-mid-spin"));
        Assert.True(world.RunUntil(() => process.IsWaitingForDrop, 10));
        world.Engine.RunFrames(30);
        shots.Add(Shot("appraise-guide-3-drag"));
        for (var stage = 1; stage <= 3; stage++)
        {
            AppraiseBench.PlayStage(world, process);
        }
        world.Engine.RunFrames(20);
        shots.Add(Shot("appraise-stage3-sell-or-go-on"));
        world.Tap(process.ctrl!.button_2!);
        AppraiseBench.PlayStage(world, process);
        world.Tap(process.ctrl.button_2!);
        AppraiseBench.PlayStage(world, process);
        world.Engine.RunFrames(20);
        shots.Add(Shot("appraise-stage5-final-sale"));

        // The double sale: the gold on its way to the bar.
        world.Tap(process.ctrl.button_2!);
        CashOutBench.WatchAd(world);
        Assert.True(world.RunUntil(() => CashOutBench.Bar.FlyingCount > 0, 10));
        world.Engine.RunFrames(40);
        shots.Add(Shot("appraise-sold-gold-flying"));

        // Back on the farm: the entry beside the lottery.
        Assert.True(world.RunUntil(() => CashOutBench.Bar.FlyingCount == 0, 30));
        world.Tap(offer.ctrl!.btnClose!);
        Assert.True(world.RunUntil(() => !GameUIManager.Instance.IsHasUI<AppraiseScreen>(), 10));
        world.Engine.RunFrames(30);
        shots.Add(Shot("appraise-main-entry"));

        foreach (var shot in shots)
        {
            Assert.InRange(CashOutPictureTests.Busy(shot), 0.3, 1.0);
        }
    }
}
