using Velmora.Platform;

namespace Velmora.Game;

/// <summary>Boots the game on a started engine: registers the game's scenes and loads the start scene.</summary>
public static class GameBoot
{
    public static void Boot(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        SceneManager.RegisterAssembly(typeof(GameBoot).Assembly);
        SceneManager.LoadScene(StartScene.Name);
    }
}
