using Velmora.Framework;
using Velmora.Platform;

namespace Velmora.Game;

/// <summary>The start scene's entry into the game: bound to the launcher's launch hook.</summary>
public sealed class GameMain : Behaviour
{
    public void Main() => StateMachine.InitState<SplashState>(null);
}
