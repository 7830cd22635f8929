using Velmora.Framework;
using Velmora.Platform;

namespace Velmora.Game;

/// <summary>The game: the player data loads, then the farm scene, the main screen, the currency bar and the game manager.</summary>
public sealed class GameState : IState
{
    public const int Id = 4;

    public const string FarmScene = "SampleScene";

    public int GetStateId => Id;

    public void OnEnter(StateEvent? data)
    {
        Log.Info(" enter game !");
        GameDataManager.Instance.InitData();
        GameDataManager.Instance.onInitailied += EnterGame;
        // The developer console is created here once it exists in this build.
        CreateDeveloperConsole?.Invoke();
    }

    /// <summary>Creates the developer console (set by the console when it is part of the build).</summary>
    public static Action? CreateDeveloperConsole
    {
        get => createDeveloperConsole.Value;
        set => createDeveloperConsole.Value = value;
    }

    private static readonly EngineScoped<Action?> createDeveloperConsole = new(nameof(CreateDeveloperConsole), static () => null);

    private void EnterGame() =>
        SceneHelper.Instance.LoadSceneAsync(FarmScene, null, () =>
        {
            var ui = GameUIManager.Instance;
            ui.CloseUI<UILoadingScreen>();
            ui.OpenUI<MainScreen>();
            ui.OpenUI<UICurrencyScreen>();
            GameManager.CreateInstance();
            ContentNews.AfterFarmLoaded();
        });

    public void OnExecute(StateEvent? data)
    {
    }

    public void OnExit(StateEvent? data) => GameDataManager.Instance.onInitailied -= EnterGame;
}
