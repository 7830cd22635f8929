using Velmora.Framework;
using Velmora.Game.Tests.Support;
using Velmora.Host.Native;

namespace Velmora.Game.Tests.Rewards;

public sealed class LotteryTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("velmora-lottery-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task Debug()
    {
        await using var world = await GameWorld.StartAsync(_folder, native: o => o.RewardSeconds = 0.2f);
        world.WalkToFarm();
        world.Tap(GameUIManager.Instance.GetUI<MainScreen>()!.ctrl!.button_Lottery!);
        Assert.True(world.RunUntil(() => GameUIManager.Instance.GetUI<LotteryScreen>() is { } s && !GameUIManager.Instance.IsLoading(typeof(LotteryScreen)), 20));
        var s = GameUIManager.Instance.GetUI<LotteryScreen>()!;
        world.Engine.RunFrames(30);
        Assert.Fail(string.Join("\n", world.Problems) + "\n" + s.lotterySub?.lotteryInfo?.draws_number + " items " + s.lotterySub?.itemScreens.Count + " cfg " + s.lotterySub?.lotteryConfig?.LotteryConfig.Count + " parent " + s.lotterySub?.parentScreen);
    }
}
