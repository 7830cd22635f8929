using Velmora.Framework;
using Velmora.Platform;

namespace Velmora.Game;

/// <summary>The first game state: shows the title scene.</summary>
public sealed class SplashState : IState
{
    public const int Id = 1;

    public int GetStateId => Id;

    public void OnEnter(StateEvent? data) => SceneManager.LoadScene(TitleScene.Name);

    public void OnExecute(StateEvent? data)
    {
    }

    public void OnExit(StateEvent? data)
    {
    }
}
