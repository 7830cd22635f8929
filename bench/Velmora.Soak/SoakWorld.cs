using Microsoft.Extensions.Time.Testing;
using Velmora.Framework;
using Velmora.Game;
using Velmora.Host.Embedded;
using Velmora.Host.Native;
using Velmora.Platform;
using Velmora.Platform.Backends.Headless;
using Velmora.Sdk;

namespace Velmora.Soak;

/// <summary>
/// The whole game headless against the real in-process server over HTTPS, on one simulated clock: every
/// frame moves the game's fixed-step clock and the server's clock (and the native side's, and the request
/// tokens') by the same sixtieth of a second, and time away from the game moves them all at once. Input
/// goes in through the platform's pointer as a player's mouse.
/// </summary>
public sealed class SoakWorld : IAsyncDisposable
{
    /// <summary>Where the simulated calendar starts: a Monday morning in the server's time zone.</summary>
    public static readonly DateTimeOffset Start = new(2026, 3, 2, 8, 0, 0, TimeSpan.FromHours(8));

    private const double Step = 1.0 / 60;
    private readonly IDisposable _sink;
    private readonly FixedStepClock _frames;

    private SoakWorld(string folder, HeadlessBackend backend, Engine engine, FixedStepClock frames, FakeTimeProvider clock, GameServerEndpoint server, int seed)
    {
        Folder = folder;
        Backend = backend;
        Engine = engine;
        _frames = frames;
        Clock = clock;
        Server = server;
        _sink = Log.AddSink(OnLog);
        Preferences.Store = new JsonFilePreferenceStore(Path.Combine(folder, "prefs.json"));
        Transport = new WatchedTransport(new HttpClientTransport(), () => Clock.GetUtcNow());
        HttpManager.Transport = Transport;
        HttpManager.TrustCertificateFile(server.CertificatePath!);
        // The request tokens carry the server's time, so they keep the simulated clock.
        EncryptionData.Clock = clock;
        // The first-play guide takes the farm over until the first merge; the bot does not follow it (as the shipped guides, counted as seen).
        GameManager.OpensFirstPlayGuide = false;
        DesktopNative.Install(new DesktopNativeOptions
        {
            BackendUrl = server.BaseUrl,
            TrustedCertificatePath = server.CertificatePath,
            DataFolder = Path.Combine(folder, "native"),
            AdOutcome = AdLoadOutcome.Success,
            AdLoadMinMs = 10,
            AdLoadMaxMs = 40,
            RewardSeconds = 0.5f,
            Random = new Random(seed),
            Clock = clock,
        });
        GameBoot.Boot(Engine);
    }

    public string Folder { get; }

    public HeadlessBackend Backend { get; }

    public Engine Engine { get; }

    /// <summary>The simulated calendar the server, the native side and the tokens read.</summary>
    public FakeTimeProvider Clock { get; }

    public GameServerEndpoint Server { get; }

    public WatchedTransport Transport { get; }

    /// <summary>Frames run since the start.</summary>
    public long Frame { get; private set; }

    /// <summary>Errors the game logged (an exception, a failed handler), in order.</summary>
    public List<string> Errors { get; } = [];

    /// <summary>Warnings the game logged, by their first words (what kinds came, how often).</summary>
    public Dictionary<string, int> Warnings { get; } = [];

    /// <summary>The simulated time since the start.</summary>
    public TimeSpan Elapsed => Clock.GetUtcNow() - Start;

    /// <summary>Starts the game on a fresh data folder, the shipped guides counted as seen (the bot does not follow guides).</summary>
    public static async Task<SoakWorld> StartAsync(string folder, int seed)
    {
        Application.persistentDataPath = folder;
        var assets = AssetCatalog.FindAssetsRoot(start: AppContext.BaseDirectory)
            ?? throw new DirectoryNotFoundException("no assets folder above " + AppContext.BaseDirectory);
        Application.streamingAssetsPath = assets;
        MarkGuidesSeen(folder);
        Font.Default ??= new Font("soak", [new byte[] { 0 }]);
        var backend = new HeadlessBackend();
        var frames = new FixedStepClock(Step);
        var engine = Engine.Start(backend, frames);
        var clock = new FakeTimeProvider(Start);
        var server = await GameServerEndpoint.StartEmbeddedAsync(Path.Combine(folder, "server"), configure: o => o.TimeProvider = clock);
        return new SoakWorld(folder, backend, engine, frames, clock, server, seed);
    }

    /// <summary>One frame of the game, and the same sixtieth of a second on the server's clock.</summary>
    public void RunFrame()
    {
        Clock.Advance(TimeSpan.FromSeconds(Step));
        Engine.RunFrames(1);
        Frame++;
    }

    public void RunFrames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            RunFrame();
        }
    }

    public void RunSeconds(double seconds) => RunFrames((int)Math.Round(seconds / Step));

    /// <summary>
    /// Runs frames until the condition holds or <paramref name="seconds"/> of game time have passed; a
    /// frame waits a moment of real time while a request is out, so the network and the native threads
    /// keep up with a clock that runs faster than real time.
    /// </summary>
    public bool RunUntil(Func<bool> condition, double seconds)
    {
        var frames = (int)Math.Round(seconds / Step);
        for (var i = 0; i < frames; i++)
        {
            if (condition())
            {
                return true;
            }
            RunFrame();
            if (Transport.Pending > 0 || NativeUi.Current.TopModal is not null)
            {
                Thread.Sleep(1);
            }
        }
        return condition();
    }

    /// <summary>
    /// A short look at the screen before the next move, in step with real time (a video or an
    /// interstitial a tap asked for loads on the native side's threads): true when a native panel came up.
    /// </summary>
    public bool Linger(double seconds = 0.6)
    {
        var frames = (int)Math.Round(seconds / Step);
        for (var i = 0; i < frames; i++)
        {
            if (NativeUi.Current.TopModal is not null)
            {
                return true;
            }
            RunFrame();
            Thread.Sleep(2);
        }
        return NativeUi.Current.TopModal is not null;
    }

    /// <summary>
    /// The player leaves the game for a while: the window loses focus, the calendar moves on by
    /// <paramref name="away"/> with no frame drawn, and the window has focus again.
    /// </summary>
    public void Leave(TimeSpan away)
    {
        Engine.SetPaused(true);
        RunFrame();
        Clock.Advance(away);
        _frames.Skip(away.TotalSeconds);
        Engine.SetPaused(false);
        RunFrame();
    }

    /// <summary>A tap at a screen point, through the platform input: down for a frame, up, two frames.</summary>
    public void TapAt(Vector2 at)
    {
        Backend.Keys.PointerDown(at);
        RunFrame();
        Backend.Keys.PointerUp();
        RunFrames(2);
    }

    /// <summary>A tap on the middle of a widget.</summary>
    public void Tap(Component widget) => TapAt(Centre(widget));

    /// <summary>A drag with the mouse: down at one point, moved in even steps of a frame each, released at the other.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 12)
    {
        Backend.Keys.PointerDown(from);
        RunFrame();
        for (var i = 1; i <= steps; i++)
        {
            Backend.Keys.PointerMove(Vector2.Lerp(from, to, i / (float)steps));
            RunFrame();
        }
        Backend.Keys.PointerUp();
        RunFrames(2);
    }

    /// <summary>The middle of a widget, as a screen point.</summary>
    public static Vector2 Centre(Component widget)
    {
        ArgumentNullException.ThrowIfNull(widget);
        var r = widget.gameObject.rectTransform!.WorldRect();
        return new Vector2(r.x + (r.width / 2f), r.y + (r.height / 2f));
    }

    /// <summary>Where a world point is drawn on the screen (the main camera).</summary>
    public static Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Lets the game walk itself through a first run (the login and the native dialogs answered as a player would) to the farm.</summary>
    public bool WalkToFarm()
    {
        Autoplay.Begin();
        // The login goes through the native side's own threads and its backend: frames keep pace with real time.
        var deadline = DateTime.UtcNow.AddSeconds(120);
        while (!InFarm)
        {
            if (DateTime.UtcNow > deadline)
            {
                return false;
            }
            RunFrame();
            Thread.Sleep(1);
        }
        // From here on only the bot plays.
        foreach (var autoplay in GameObject.FindObjectsOfType<Autoplay>())
        {
            EngineObject.Destroy(autoplay.gameObject);
        }
        RunFrames(2);
        return true;
    }

    public static bool InFarm => StateMachine.Instance.CurrentState is GameState
        && GameUIManager.Instance.IsHasUI<MainScreen>() && GameManager.HasInstance && GameManager.Instance.lands.Count == 9;

    private void OnLog(LogLevel level, string text)
    {
        if (level >= LogLevel.Error)
        {
            lock (Errors)
            {
                Errors.Add($"[{Elapsed:d\\.hh\\:mm\\:ss}] {text}");
            }
        }
        else if (level == LogLevel.Warning)
        {
            var kind = string.Join(' ', text.Split(' ', 5, StringSplitOptions.RemoveEmptyEntries).Take(4));
            lock (Warnings)
            {
                Warnings[kind] = Warnings.GetValueOrDefault(kind) + 1;
            }
        }
    }

    /// <summary>Records every shipped guide as completed in the preference file of <paramref name="folder"/>.</summary>
    private static void MarkGuidesSeen(string folder)
    {
        var guides = GuideHelper.LoadGuideData(File.ReadAllText(Path.Combine(Application.streamingAssetsPath, "lua", "GuideConfig.json"))).Select(g => g.id);
        var store = new JsonFilePreferenceStore(Path.Combine(folder, "prefs.json"));
        store.SetString(LocalName.ComplatedGuide, System.Text.Json.JsonSerializer.Serialize(guides.ToList()));
        store.Save();
    }

    public async ValueTask DisposeAsync()
    {
        _sink.Dispose();
        Engine.Shutdown();
        await Server.DisposeAsync();
    }
}
