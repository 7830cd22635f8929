using Velmora.Framework;
using Velmora.Platform;
using Velmora.Sdk;

namespace Velmora.Game;

/// <summary>The first game state: straight on with a cached SDK login, otherwise the login screen.</summary>
public sealed class SplashState : IState
{
    public const int Id = 1;

    public int GetStateId => Id;

    public void OnEnter(StateEvent? data)
    {
        // The title scene stays behind the start-up screens.
        SceneManager.LoadScene(TitleScene.Name);
        if (SdkMain.Instance.IsLogin() != 0)
        {
            StateMachine.Instance.ChangeState<KVRState>(null, null);
        }
        else
        {
            GameUIManager.Instance.OpenUI<UILoginScreen>();
        }
    }

    public void OnExecute(StateEvent? data)
    {
    }

    public void OnExit(StateEvent? data)
    {
    }
}
