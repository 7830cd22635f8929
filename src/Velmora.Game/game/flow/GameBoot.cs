using Velmora.Framework;
using Velmora.Platform;
using Velmora.Sdk;

namespace Velmora.Game;

/// <summary>Boots the game on a started engine: registers the game's scenes, templates and services and loads the start scene.</summary>
public static class GameBoot
{
    public static void Boot(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        SceneManager.RegisterAssembly(typeof(GameBoot).Assembly);
        FarmTemplates.Register();
        SdkMain.CreateInstance();
        SoundPlayer.CreateInstance();
        SceneManager.LoadScene(StartScene.Name);
    }
}
