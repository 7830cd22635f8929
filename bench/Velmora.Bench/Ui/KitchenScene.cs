using System.Diagnostics;
using Velmora.Framework;
using Velmora.Game;
using Velmora.Host;
using Velmora.Host.Embedded;
using Velmora.Platform;
using Velmora.Platform.MonoGame;
using Velmora.Sdk;

namespace Velmora.Bench.Ui;

/// <summary>
/// The real game offscreen with a scripted mouse, its embedded server starting the player with a given
/// board (a throwaway data folder), walked to the farm by the autoplay, and the kitchen opened with the
/// cooking button. Shared by the drag benchmark and the kitchen's pictures.
/// </summary>
public sealed class KitchenScene : IDisposable
{
    private readonly string _home;

    private KitchenScene(string home, ScriptedPointerBackend backend, Engine engine)
    {
        _home = home;
        Backend = backend;
        Engine = engine;
    }

    public ScriptedPointerBackend Backend { get; }

    public Engine Engine { get; }

    public OrderScreen Kitchen => GameUIManager.Instance.GetUI<OrderScreen>() ?? throw new InvalidOperationException("the kitchen is not open");

    /// <summary>Starts the game with <paramref name="board"/> and <paramref name="gold"/> and opens the kitchen (a returning player: every order shows).</summary>
    public static KitchenScene Start(int[] board, int gold)
    {
        var home = Directory.CreateTempSubdirectory("velmora-bench-kitchen-").FullName;
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", home);
        Application.persistentDataPath = Path.Combine(home, "velmora");
        Log.MinimumLevel = LogLevel.Warning;
        var backend = new ScriptedPointerBackend(new MonoGameBackend(new MonoGameBackendOptions { LimitFrameRate = false }));
        var engine = Engine.Start(backend);
        HostBoot.Boot(engine, new HostOptions { Autoplay = true }, o =>
        {
            o.Economy.StartingBoard = board;
            o.Economy.StartingGold = gold;
        });
        var scene = new KitchenScene(home, backend, engine);
        if (!scene.StepUntil(() => FarmExit.FarmIsUp, 120))
        {
            throw new InvalidOperationException("the farm did not come up within 120 s");
        }
        // The autoplay has done its part; from here on only the scripted mouse plays.
        foreach (var autoplay in GameObject.FindObjectsOfType<Autoplay>())
        {
            EngineObject.Destroy(autoplay.gameObject);
        }
        SdkMain.Instance.is_new_user = false;
        scene.Step(60);
        GameUIManager.Instance.GetUI<MainScreen>()!.ctrl!.button_Cooking!.Press();
        if (!scene.StepUntil(() => GameUIManager.Instance.GetUI<OrderScreen>() is { ctrl: not null, BoardBusy: false }, 30))
        {
            throw new InvalidOperationException("the kitchen did not open");
        }
        scene.Step(60);
        return scene;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Backend.StepFrame(Engine);
        }
    }

    /// <summary>Steps frames (real time passes for the network) until the condition holds.</summary>
    public bool StepUntil(Func<bool> condition, double seconds)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > seconds)
            {
                return false;
            }
            Backend.StepFrame(Engine);
        }
        return true;
    }

    /// <summary>The middle of a widget as a screen point.</summary>
    public static Vector2 Centre(Component widget)
    {
        var r = widget.gameObject.rectTransform!.WorldRect();
        return new Vector2(r.x + (r.width / 2f), r.y + (r.height / 2f));
    }

    public Vector2 Cell(int index) => Centre(Kitchen.foodBoxes[index]);

    /// <summary>A tap at a screen point, through the pointer.</summary>
    public void TapAt(Vector2 at)
    {
        Backend.Pointer.PointerDown(at);
        Step();
        Backend.Pointer.PointerUp();
        Step(2);
    }

    public void Dispose()
    {
        Engine.Shutdown();
        HostBoot.Endpoint?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Backend.Window.Dispose();
        Directory.Delete(_home, recursive: true);
    }
}
