using Velmora.Framework;
using Velmora.Platform;
using Velmora.Platform.Backends.Headless;

namespace Velmora.Game.Tests.Flow;

public class StartupWalkTests
{
    [Fact]
    public void The_launcher_boots_and_the_state_machine_enters_the_splash_state_showing_the_title()
    {
        var backend = new HeadlessBackend();
        var engine = Engine.Start(backend, new FixedStepClock(1.0 / 60));
        Font.Default ??= new Font("test", [new byte[] { 0 }]);
        Launcher.DestroyInstance();
        StateMachine.DestroyInstance();
        var launched = 0;
        EventManager.OnLaunch.AddEventListener(() => launched++);

        GameBoot.Boot(engine);
        engine.RunFrames(3);

        Assert.Equal(1, launched);
        Assert.True(Launcher.HasInstance);
        var state = Assert.IsType<SplashState>(StateMachine.Instance.CurrentState);
        Assert.Equal(1, state.GetStateId);
        Assert.Equal(TitleScene.Name, SceneManager.activeScene.name);
        Assert.True(backend.Recorder.HasText(TitleScene.Title));
        // The launcher lives on across the scene change.
        Assert.True(GameObject.Find("Launcher"));
        EventManager.OnLaunch.RemoveAllListeners();
    }
}
