using Velmora.Framework;
using Velmora.Platform;
using Velmora.Sdk;
using Velmora.Sdk.Native;

namespace Velmora.Game;

/// <summary>Boots the game on a started engine: registers the game's scenes, templates and services and loads the start scene.</summary>
public static class GameBoot
{
    public static void Boot(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        SceneManager.RegisterAssembly(typeof(GameBoot).Assembly);
        FarmTemplates.Register();
        // The pictures rich text puts inline: <sprite=0> the seed, 1 the harvest, 2 red packet, 3 gold, 4 the video.
        Velmora.Platform.UI.SpriteAsset.Default ??= UIAssets.LoadSpriteSet("default");
        SdkMain.CreateInstance();
        SoundPlayer.CreateInstance();
        SceneManager.LoadScene(StartScene.Name);
    }

    /// <summary>
    /// Ends the game on its engine, so that a later engine in the same process starts like a fresh
    /// program: every channel loses its listeners, every scheduled job stops and every process-wide object
    /// of the game, the framework and the SDK bridge is destroyed. An engine that was shut down leaves
    /// its scene objects behind undestroyed; a singleton living on one of them would otherwise still
    /// count as present and never run again (the SDK's main-thread dispatcher then delivers no native
    /// answer, the launcher ticks no task queue).
    /// </summary>
    public static void Shutdown()
    {
        EventManager.ClearAllEvent();
        EventManager.ClearAllSprotoEvent();
        Scheduler.StopAllSchedulers();

        GameManager.DestroyInstance();
        GameDataManager.DestroyInstance();
        GameConfigManager.DestroyInstance();
        AdvHelper.DestroyInstance();
        CloudController.DestroyInstance();
        TimeCounter.DestroyInstance();

        TaskQueue.DestroyInstance();
        StateMachine.DestroyInstance();
        HttpManager.DestroyInstance();
        NetProtocolTracker.DestroyInstance();
        LocalConfig.DestroyInstance();
        LocalStore.DestroyInstance();
        FileTool.DestroyInstance();
        LanguageUtil.DestroyInstance();
        AssetLoader.DestroyInstance();
        SimpleAssetLoader.DestroyInstance();
        MaterialManager.DestroyInstance();
        ContentUpdater.DestroyInstance();
        SimpleEventTrigger.DestroyInstance();
        VectorCache.DestroyInstance();
        AssemblyHelper.DestroyInstance();
        UIRegister.DestroyInstance();
        UIQueueShower.DestroyInstance();
        WidgetUtils.DestroyInstance();
        GameUIManager.DestroyInstance();
        HUDManager.DestroyInstance();
        PoolManager.DestroyInstance();
        SoundPlayer.DestroyInstance();
        SceneHelper.DestroyInstance();
        RoutineRunner.DestroyInstance();
        CameraManager.DestroyInstance();
        DrivceMonitor.DestroyInstance();
        Launcher.DestroyInstance();

        AdService.DestroyInstance();
        AdLoader.DestroyInstance();
        AdShower.DestroyInstance();
        MessageBodyManager.DestroyInstance();
        SdkLocalCacal.DestroyInstance();
        KVRNative.DestroyInstance();
        AdManagerNative.DestroyInstance();
        DownloadApkHandlerNative.DestroyInstance();
        EventManagerNative.DestroyInstance();
        HostHelperNative.DestroyInstance();
        Activity.DestroyInstance();
        SdkMain.DestroyInstance();
        Ticker.DestroyInstance();
        MainThreadDispatcher.DestroyInstance();
    }
}
