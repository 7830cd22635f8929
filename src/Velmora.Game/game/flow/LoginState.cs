/*
 * Runs the loading phase between the SDK login and GameState. OnEnter opens the loading screen and
 * queues the login and table tasks at once; their callbacks then move the progress bar. The last
 * table's callback calls LoginGame, whose ad callback changes the state, so OnExecute has nothing
 * to poll.
 */
using Velmora.Framework;
using Velmora.Platform;
using Velmora.Sdk;
using Velmora.Sdk.Native;

namespace Velmora.Game;

/// <summary>
/// Loading: the game-server login, then the seventeen config tables strictly one after another, then the
/// start-up ad, then the game.
/// </summary>
public sealed class LoginState : IState
{
    public const int Id = 3;

    public int GetStateId => Id;

    public void OnEnter(StateEvent? data)
    {
        Log.Info(" enter Login !");
        // A missing app config counts as a non-development build.
        Launcher.Instance.InitLogView(SdkMain.Instance.appInfoConfig?.isDevelopment ?? false);
        GameUIManager.Instance.OpenUI<UILoadingScreen>();
        var queue = TaskQueue.Instance;
        // Goes first, ahead of every table; its callback moves the bar to 0.5.
        queue.PushTask(new LoginTask(_ => SetLoadingProgress(0.5f)));
        queue.PushTask(new GetConfigTask<CMessageConfig>(t =>
        {
            LanguageUtil.Instance.SetLanguagePackage(t.messageDic);
            SetLoadingProgress(0.6f);
        }));
        // The ad preload needs this table's rows, so it starts here, well before LoginGame shows
        // the start-up ad.
        queue.PushTask(new GetConfigTask<CAdConfig>(t =>
        {
            KVRNative.Instance.adPreload(t.adList.ToJson(), true);
            AdPreloadHandler.LoadNormal();
        }));
        queue.PushTask(new GetConfigTask<CCloudConfig>(null));
        queue.PushTask(new GetConfigTask<CLandConfig>(_ => SetLoadingProgress(0.7f)));
        queue.PushTask(new GetConfigTask<CCropConfig>(null));
        queue.PushTask(new GetConfigTask<CFoodConfig>(null));
        queue.PushTask(new GetConfigTask<COrderConfig>(null));
        queue.PushTask(new GetConfigTask<CFarmConfig>(null));
        queue.PushTask(new GetConfigTask<CSpecialConfig>(null));
        queue.PushTask(new GetConfigTask<CNpcConfig>(null));
        queue.PushTask(new GetConfigTask<CHeartConfig>(null));
        queue.PushTask(new GetConfigTask<CWithdrawConfig>(null));
        queue.PushTask(new GetConfigTask<CSignConfig>(null));
        queue.PushTask(new GetConfigTask<CSwitchConfig>(null));
        queue.PushTask(new GetConfigTask<CAppraiseConfig>(null));
        queue.PushTask(new GetConfigTask<CGifConfig>(null));
        // Must stay the last task pushed: its callback leaves for the ad and the game, so a table
        // queued after it could still be missing when play starts.
        queue.PushTask(new GetConfigTask<CLotteryConfig>(_ =>
        {
            Log.Info($"config: {GameConfigManager.Instance.configs.Count} tables");
            SetLoadingProgress(0.9f);
            LoginGame();
        }));
    }

    public static void SetLoadingProgress(float value)
    {
        // Without an open loading screen the value is simply dropped. The screen outlives this
        // state, as GameState closes it once the farm scene has loaded.
        if (GameUIManager.Instance.GetUI<UILoadingScreen>() is { } loading)
        {
            loading.UpdateProgress(value);
        }
    }

    /// <summary>The start-up ad (placement "1", control position 2010); shown or not, the game follows.</summary>
    public void LoginGame() =>
        StartupAd.Show(StartupAd.PlacementKey, StartupAd.ControlPosition, () => StateMachine.Instance.ChangeState<GameState>(null, null));

    public void OnExecute(StateEvent? data)
    {
    }

    public void OnExit(StateEvent? data)
    {
    }
}
