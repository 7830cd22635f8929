/*
 * Starts the game against a gateway that can cut off, refuse or stop answering requests, and
 * checks how the start-up recovers. A test arms the failure first, then lets the autoplay run the
 * start-up, and steps frames until the retry dialog, a tip or the farm appears. The gateway's list
 * of seen paths shows how often something was really asked for, so a silent repeat is noticed.
 * Failed tables and player data stop the loading at a dialog, a failed game login does not, and a
 * failed SDK login leaves the player at the login screen.
 */
using Velmora.Framework;
using Velmora.Game.Tests.Support;
using Velmora.Host.Embedded;
using Velmora.Host.Native;
using Velmora.Platform;

namespace Velmora.Game.Tests.Flow;

/// <summary>What a newcomer meets when the network or the server lets the start-up down, over real HTTPS.</summary>
public sealed class StartupFailureTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("velmora-fail-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Null until the dialog is open, its control is loaded and it is active in the hierarchy, so a
    /// caller that has waited for it can tap its button.
    /// </summary>
    private static NetErrerPanel? ErrorDialog() =>
        GameUIManager.Instance.GetUI<NetErrerPanelScreen>()?.ctrl is { } c && c.gameObject.activeInHierarchy ? c : null;

    private static int Count(GameWorld world, string path)
    {
        // Requests reach the gateway while the game's frames run, so its list is read under its
        // lock. Failed attempts are counted too.
        lock (world.Gateway!.Seen)
        {
            return world.Gateway.Seen.Count(p => p == path);
        }
    }

    public static TheoryData<string, bool> FailedStartupRequests => new()
    {
        // path, cut off in transit (true) or refused by the server (false)
        { GameConfigManager.GAME_CONFIG, true },
        { GameConfigManager.GAME_CONFIG, false },
        { NetConst.GET_USERINFO, true },
        { NetConst.GET_LANDLIST, false },
    };

    [Theory]
    [MemberData(nameof(FailedStartupRequests))]
    public async Task A_failed_start_up_request_offers_the_retry_dialog_and_its_button_finishes_the_start(string path, bool cutOff)
    {
        await using var world = await GameWorld.StartAsync(_folder, gateway: true);
        if (cutOff)
        {
            // Only the first request for the path fails, so the retry gets through. This has to be
            // set before the autoplay starts sending.
            world.Gateway!.DropFirst(path, 1);
        }
        else
        {
            world.Gateway!.RefuseFirst(path, 1);
        }
        Autoplay.Begin();
        Assert.True(world.RunUntil(() => ErrorDialog() is not null, 60), "no retry dialog; states: " + string.Join(",", world.States));
        Assert.True(GameUIManager.Instance.IsHasUI<UILoadingScreen>());
        Assert.False(world.InFarm);
        // Exactly one request: nothing is repeated until the player presses the button. For the
        // tables it also shows that the queue has stopped at the first one.
        Assert.Equal(1, Count(world, path));

        world.Tap(ErrorDialog()!.reconnect_btn!);
        Assert.True(world.RunUntil(() => world.InFarm, 60), "no farm after the retry: " + string.Join("\n", world.Problems));
        Assert.True(Count(world, path) >= 2);
        if (path == GameConfigManager.GAME_CONFIG)
        {
            // The table that failed is asked for again before the queue moves on: 17 tables plus the retry.
            Assert.Equal(18, Count(world, path));
        }
    }

    [Fact]
    public async Task The_server_going_down_during_loading_keeps_the_dialog_until_it_is_back()
    {
        await using var world = await GameWorld.StartAsync(_folder, gateway: true);
        var autoplay = Autoplay.Begin();
        // Down once the account is through (the real-name check answered) and a few tables have arrived.
        Assert.True(world.RunUntil(() => Count(world, GameConfigManager.GAME_CONFIG) >= 3 && autoplay.Steps.Contains("real-name") && NativeUi.Current.TopModal is null, 60));
        await world.Gateway!.DownAsync();
        Assert.True(world.RunUntil(() => ErrorDialog() is not null, 30), "no retry dialog with the server down");
        // Read while the server is down; the last assert uses it to show that the bar had already
        // reached 0.6 when the loading stopped.
        var progress = GameUIManager.Instance.GetUI<UILoadingScreen>()!.ctrl!.slider!.value;

        // Still down: the button asks again and the dialog comes back.
        var opened = world.Screens.Count(s => s == nameof(NetErrerPanelScreen));
        world.Tap(ErrorDialog()!.reconnect_btn!);
        Assert.True(world.RunUntil(() => world.Screens.Count(s => s == nameof(NetErrerPanelScreen)) > opened && ErrorDialog() is not null, 30),
            "the retry against a stopped server did not offer the dialog again");
        Assert.False(world.InFarm);

        await world.Gateway.UpAsync();
        world.Tap(ErrorDialog()!.reconnect_btn!);
        Assert.True(world.RunUntil(() => world.InFarm, 60), "no farm once the server was back: " + NativeUi.Current.TopModal + " / " + string.Join(",", world.Screens) + " / " + string.Join(",", GameUIManager.Instance.uiContainer.Keys) + "\n" + string.Join("\n", world.Problems));
        Assert.True(progress >= 0.6f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_failed_game_login_still_reaches_the_farm(bool cutOff)
    {
        await using var world = await GameWorld.StartAsync(_folder, gateway: true);
        if (cutOff)
        {
            world.Gateway!.DropFirst(NetConst.POST_LOGIN, 1);
        }
        else
        {
            world.Gateway!.RefuseFirst(NetConst.POST_LOGIN, 1);
        }
        Autoplay.Begin();
        var dialog = false;
        Assert.True(world.RunUntil(() =>
        {
            // Collected over all the frames, since a dialog that opened and closed on the way
            // would be gone by the time the farm is up.
            dialog |= ErrorDialog() is not null;
            return world.InFarm;
        }, 60), "the loading stopped after a failed login: " + string.Join(",", world.States));
        Assert.False(dialog);
        // The login is sent once and not repeated, and the 17 tables are still each requested once
        // after it.
        Assert.Equal(1, Count(world, NetConst.POST_LOGIN));
        Assert.Equal(17, Count(world, GameConfigManager.GAME_CONFIG));
    }

    [Fact]
    public async Task An_sdk_login_that_fails_shows_the_tip_and_the_login_button_tries_again()
    {
        await using var world = await GameWorld.StartAsync(_folder, gateway: true);
        const string touristLogin = "/sdk/v1/accounts/tourist_login";
        world.Gateway!.DropFirst(touristLogin, 1);
        // The autoplay leaves the login screen alone, so both presses of the login button are the
        // test's own.
        Autoplay.Begin(playsLogin: false);
        Assert.True(world.RunUntil(() => GameUIManager.Instance.GetUI<UILoginScreen>()?.ctrl is not null));
        var login = GameUIManager.Instance.GetUI<UILoginScreen>()!.ctrl!;
        // The agreement has to be ticked first; without it the button only asks for it and no
        // login is sent.
        login.toggle!.isOn = true;
        world.Tap(login.btnLogin!);

        // The tip says that the login failed.
        Assert.True(world.RunUntil(() => GameUIManager.Instance.GetUI<UIRollTipMsgBox>()?.Texts.Contains("登录失败!") == true, 30), "no failure tip");
        Assert.IsType<KVRState>(StateMachine.Instance.CurrentState);
        Assert.True(GameUIManager.Instance.IsHasUI<UILoginScreen>());
        Assert.Equal(1, Count(world, touristLogin));

        // The player presses login again: the SDK login runs once more and the start-up goes on.
        world.Tap(GameUIManager.Instance.GetUI<UILoginScreen>()!.ctrl!.btnLogin!);
        Assert.True(world.RunUntil(() => world.InFarm, 60), "no farm after the second try: " + string.Join(",", world.States));
        Assert.Equal(2, Count(world, touristLogin));
        // KVRState is listed once although the SDK login ran twice: the second try happens within
        // that state instead of entering it again.
        Assert.Equal(["SplashState", "KVRState", "LoginState", "GameState"], world.States);
    }
}
