using Velmora.Framework;
using Velmora.Host.Embedded;
using Velmora.Host.Native;
using Velmora.Platform;
using Velmora.Platform.Backends.Headless;
using Velmora.Sdk;
using EventManager = Velmora.Framework.EventManager;

namespace Velmora.Game.Tests.Support;

/// <summary>
/// The whole game headless against the real in-process server over HTTPS, with the desktop native side:
/// one data folder per world, so a second world on the same folder is a second run on the same machine.
/// </summary>
internal sealed class GameWorld : IAsyncDisposable
{
    public HeadlessBackend Backend { get; }
    public Engine Engine { get; }
    public GameServerEndpoint Server { get; }
    public RecordingTransport Transport { get; }
    public List<string> Screens { get; } = [];
    private readonly List<(IState? From, IState? To)> _changes = [];

    /// <summary>
    /// The states walked through, in order. A change made inside a state's entry is reported before the
    /// change that entered it, so the walk is rebuilt from the (previous, next) pairs.
    /// </summary>
    public List<string> States
    {
        get
        {
            var walk = new List<string>();
            IState? at = null;
            var left = _changes.ToList();
            while (left.FirstOrDefault(c => ReferenceEquals(c.From, at)) is { To: not null } step)
            {
                left.Remove(step);
                walk.Add(step.To.GetType().Name);
                at = step.To;
            }
            return walk;
        }
    }

    /// <summary>Warnings and errors the game logged, for the failure messages.</summary>
    public List<string> Problems { get; } = [];
    private readonly IDisposable _sink;

    /// <summary>The failing HTTPS server in front of the game server, when the world was started with one.</summary>
    public FaultyGateway? Gateway { get; }

    private GameWorld(HeadlessBackend backend, Engine engine, string folder, GameServerEndpoint server, FaultyGateway? gateway, Action<DesktopNativeOptions>? native, bool guides)
    {
        Backend = backend;
        Engine = engine;
        Server = server;
        Gateway = gateway;
        _sink = Log.AddSink((level, text) =>
        {
            if (level >= LogLevel.Warning || Environment.GetEnvironmentVariable("VELMORA_TEST_LOG") is not null)
            {
                lock (Problems)
                {
                    Problems.Add(text);
                }
            }
        });
        Preferences.Store = new JsonFilePreferenceStore(Path.Combine(folder, "prefs.json"));
        Font.Default ??= new Font("test", [new byte[] { 0 }]);
        Application.streamingAssetsPath = RepoPaths.Assets;
        Transport = new RecordingTransport(new HttpClientTransport());
        HttpManager.Transport = Transport;
        HttpManager.TrustCertificateFile(server.CertificatePath!);
        if (gateway is not null)
        {
            // The game's requests and the SDK backend's go through the gateway.
            GameServerEndpoint.UseExisting(gateway.BaseUrl);
            HttpManager.TrustCertificateFile(gateway.CertificatePath);
        }
        var options = new DesktopNativeOptions
        {
            BackendUrl = gateway?.BaseUrl ?? server.BaseUrl,
            TrustedCertificatePath = gateway?.CertificatePath ?? server.CertificatePath,
            DataFolder = Path.Combine(folder, "native"),
            AdOutcome = AdLoadOutcome.Success,
            AdLoadMinMs = 10,
            AdLoadMaxMs = 20,
            Random = new Random(7),
        };
        native?.Invoke(options);
        DesktopNative.Install(options);
        // The first-play guide takes the farm over until the first merge: it comes only when asked for.
        GameManager.OpensFirstPlayGuide = guides;
        EventManager.OnOpenUI.Register(OnOpen);
        StateMachine.Instance.OnChangeState = (from, to) => _changes.Add((from, to));
        GameBoot.Boot(Engine);
    }

    private void OnOpen(ScreenBase screen) => Screens.Add(screen.GetType().Name);

    /// <summary>Starts a world on <paramref name="folder"/> (the user's data folder of this "machine").</summary>
    /// <param name="gateway">Put a <see cref="FaultyGateway"/> between the game and its server.</param>
    /// <param name="native">Changes to the native side's settings (ad timing ...).</param>
    /// <param name="gmKey">Turns the server's developer commands on with this operator key (a developer run).</param>
    /// <param name="server">Changes to the embedded server's other settings (tables, payouts ...).</param>
    /// <param name="guides">Shows the first-play guide and the shipped guides (otherwise the first is not opened and the others count as seen, see <see cref="ShippedGuides"/>).</param>
    public static async Task<GameWorld> StartAsync(string folder, bool gateway = false, Action<DesktopNativeOptions>? native = null, string? gmKey = null,
        Action<Velmora.Server.ServerOptions>? server = null, bool guides = false)
    {
        Application.persistentDataPath = folder;
        if (!guides)
        {
            ShippedGuides.MarkSeen(folder);
        }
        // A new engine ends the earlier world's: its singletons, listeners, timers and settings go with it.
        // It starts first, so what the server's start-up hands the client (the token key) is this run's.
        var backend = new HeadlessBackend();
        var engine = Engine.Start(backend, new FixedStepClock(1.0 / 60));
        var endpoint = await GameServerEndpoint.StartEmbeddedAsync(Path.Combine(folder, "server"), gmOperatorKey: gmKey, configure: server);
        var faulty = gateway ? await FaultyGateway.StartAsync(endpoint.BaseUrl, endpoint.CertificatePath!, folder) : null;
        return new GameWorld(backend, engine, folder, endpoint, faulty, native, guides);
    }

    /// <summary>Runs frames, letting real time pass for the network and the native threads, until the condition holds.</summary>
    public bool RunUntil(Func<bool> condition, double seconds = 60)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < deadline)
        {
            if (condition())
            {
                return true;
            }
            Engine.RunFrames(1);
            Thread.Sleep(1);
        }
        return condition();
    }

    /// <summary>The middle of a widget, as a screen point.</summary>
    public static Vector2 Centre(Component widget)
    {
        ArgumentNullException.ThrowIfNull(widget);
        var r = widget.gameObject.rectTransform!.WorldRect();
        return new Vector2(r.x + (r.width / 2f), r.y + (r.height / 2f));
    }

    /// <summary>The mouse button goes down at a screen point; one frame runs.</summary>
    public void PointerDown(Vector2 at)
    {
        Backend.Keys.PointerDown(at);
        Engine.RunFrames(1);
    }

    /// <summary>The held mouse moves to a screen point; one frame runs.</summary>
    public void PointerMove(Vector2 to)
    {
        Backend.Keys.PointerMove(to);
        Engine.RunFrames(1);
    }

    /// <summary>The mouse button comes up where the pointer is; one frame runs.</summary>
    public void PointerUp()
    {
        Backend.Keys.PointerUp();
        Engine.RunFrames(1);
    }

    /// <summary>A drag with the mouse: down at <paramref name="from"/>, moved in even steps of one frame each to <paramref name="to"/>, released there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 12)
    {
        RunUntil(() => NativeUi.Current.TopModal is null, 30);
        PointerDown(from);
        for (var i = 1; i <= steps; i++)
        {
            PointerMove(Vector2.Lerp(from, to, i / (float)steps));
        }
        PointerUp();
    }

    /// <summary>A tap on the middle of a widget, through the platform input as a player's mouse.</summary>
    public void Tap(Component widget)
    {
        // A native dialog (the real-name check can come up late) takes every touch while it is up.
        RunUntil(() => NativeUi.Current.TopModal is null, 30);
        var r = widget.gameObject.rectTransform!.WorldRect();
        var at = new Vector2(r.x + (r.width / 2f), r.y + (r.height / 2f));
        Backend.Keys.PointerDown(at);
        Engine.RunFrames(1);
        Backend.Keys.PointerUp();
        Engine.RunFrames(2);
    }

    /// <summary>Lets the game walk itself through a first run to the farm (the native dialogs answered as a player would).</summary>
    public void WalkToFarm()
    {
        Velmora.Host.Embedded.Autoplay.Begin();
        if (!RunUntil(() => InFarm, 90))
        {
            throw new InvalidOperationException("did not reach the farm; states: " + string.Join(",", States) + "\n" + string.Join("\n", Problems));
        }
        // The autoplay is done; the native dialogs a test raises are answered by the test.
        foreach (var autoplay in GameObject.FindObjectsOfType<Velmora.Host.Embedded.Autoplay>())
        {
            EngineObject.Destroy(autoplay.gameObject);
        }
        RunUntil(() => NativeUi.Current.TopModal is null, 30);
        Engine.RunFrames(2);
    }

    /// <summary>A tap at a screen point (a native panel's button), through the platform input.</summary>
    public void TapAt(Vector2 at)
    {
        Backend.Keys.PointerDown(at);
        Engine.RunFrames(1);
        Backend.Keys.PointerUp();
        Engine.RunFrames(2);
    }

    /// <summary>The tips shown so far (the tip box keeps the texts of tips on screen).</summary>
    public IReadOnlyList<string> Tips => GameUIManager.Instance.GetUI<UIRollTipMsgBox>()?.Texts ?? [];

    public bool InFarm => StateMachine.Instance.CurrentState is GameState
        && GameUIManager.Instance.IsHasUI<MainScreen>() && GameManager.HasInstance && GameManager.Instance.lands.Count == 9;

    public async ValueTask DisposeAsync()
    {
        _sink.Dispose();
        Engine.Shutdown();
        if (Gateway is not null)
        {
            await Gateway.DisposeAsync();
        }
        await Server.DisposeAsync();
    }
}
