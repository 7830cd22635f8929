using Velmora.Framework;
using Velmora.Platform;
using Velmora.Sdk;

namespace Velmora.Game;

/// <summary>Boots the game on a started engine: registers the game's scenes, templates and services and loads the start scene.</summary>
public static class GameBoot
{
    /// <summary>The catalog's set of the pictures that rich text puts inline.</summary>
    public const string InlineSpriteSet = "default";

    public static void Boot(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        // The one registration of the game's code: its screens, templates and scenes (and the framework's).
        AssemblyHelper.Register(typeof(GameBoot).Assembly);
        // The pictures rich text puts inline: <sprite=0> the seed, 1 the harvest, 2 red packet, 3 gold, 4 the video.
        Velmora.Platform.UI.SpriteAsset.Default ??= UIAssets.LoadSpriteSet(InlineSpriteSet);
        SdkMain.CreateInstance();
        SoundPlayer.CreateInstance();
        LuaScreenHelper.SampleProvider = ContentNews.Sample;
        SceneManager.LoadScene(StartScene.Name);
    }

    /// <summary>
    /// Makes this a developer run: the game state creates the developer console, whose server commands
    /// carry <paramref name="operatorKey"/> (null: the server refuses them). Release runs never call it.
    /// </summary>
    public static void EnableDeveloperConsole(string? operatorKey)
    {
        GMManager.OperatorKey = operatorKey;
        GameState.CreateDeveloperConsole = GMManager.CreateInstance;
    }
}
