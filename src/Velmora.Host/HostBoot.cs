using Velmora.Game;
using Velmora.Host.Embedded;
using Velmora.Host.Native;
using Velmora.Platform;
using Velmora.Server;

namespace Velmora.Host;

/// <summary>Everything the desktop program does between starting the engine and running frames, and the stop after.</summary>
public static class HostBoot
{
    /// <summary>The game server of this run, until <see cref="StopAsync"/>.</summary>
    public static GameServerEndpoint? Endpoint { get; private set; }

    /// <summary>
    /// A folder of config tables for the embedded server instead of those shipped beside it: for test and
    /// tuning runs (the start-up benchmark turns the start-up ad off in its own copy of the cloud table).
    /// </summary>
    public const string TablesVariable = "VELMORA_TABLES";

    /// <summary>This developer run's operator key for the server's developer commands (in memory only; none in a release run).</summary>
    private static string? operatorKey;

    /// <summary>A developer run: <c>--dev</c>, or a Debug build.</summary>
    public static bool IsDeveloperRun(HostOptions options) => options is not null && (options.Dev || DeveloperRun.IsDevelopmentBuild);

    /// <summary>
    /// Starts the embedded server (or points at the one given); a server that cannot start throws. The
    /// program does it beside the window's making and waits for it before the window shows, so a failure
    /// is one line and no window.
    /// </summary>
    /// <param name="server">Changes to the embedded server's settings (a benchmark's economy); none for the program.</param>
    public static async Task<GameServerEndpoint> StartServerAsync(HostOptions options, Action<ServerOptions>? server = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (Endpoint is null)
        {
            operatorKey = IsDeveloperRun(options) ? DeveloperRun.OperatorKey(options.Server) : null;
            Endpoint = options.Server is { } other
                ? GameServerEndpoint.UseExisting(other)
                : await GameServerEndpoint.StartEmbeddedAsync(gmOperatorKey: operatorKey, configure: settings =>
                {
                    TablesFromEnvironment(settings);
                    server?.Invoke(settings);
                }).ConfigureAwait(false);
        }
        return Endpoint;
    }

    private static void TablesFromEnvironment(ServerOptions server)
    {
        if (Environment.GetEnvironmentVariable(TablesVariable) is { Length: > 0 } tables)
        {
            server.TablesFolder = Path.GetFullPath(tables);
        }
    }

    /// <param name="server">Changes to the embedded server's settings (a benchmark's economy); none for the program.</param>
    public static void Boot(Engine engine, HostOptions options, Action<ServerOptions>? server = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        HostAssets.Load();
        var endpoint = StartServerAsync(options, server).GetAwaiter().GetResult();
        // Started before this engine (so a failure left no window): tell this engine's client about it.
        endpoint.Apply();
        DesktopNative.Install(new DesktopNativeOptions
        {
            BackendUrl = endpoint.BaseUrl,
            TrustedCertificatePath = endpoint.CertificatePath,
        });
        GameBoot.Boot(engine);
        if (IsDeveloperRun(options))
        {
            GameBoot.EnableDeveloperConsole(operatorKey);
        }
        if (options.OpenScreen is not null)
        {
            // A run that photographs one screen shows that screen, not the first-play guide over it.
            GameManager.OpensFirstPlayGuide = false;
        }
        Autoplay? autoplay = null;
        if (options.Autoplay)
        {
            autoplay = Autoplay.Begin(playsFarm: options.OpenScreen is null);
            if (options.StepScreenshotsFolder is not null)
            {
                // Each step stays up long enough to settle and be taken.
                autoplay.Interval = 2f * StepShots.SettleSeconds;
            }
        }
        StartupTimes.Begin(engine);
        var shots = options.StepScreenshotsFolder is { } folder ? StepShots.Begin(folder) : null;
        if (options.UntilFarm)
        {
            FarmExit.Begin(shots);
        }
        if (options.UntilFirstOrder && autoplay is not null)
        {
            FirstOrderExit.Begin(autoplay, shots);
        }
    }

    /// <summary>After the engine has shut down: the native side's threads end, then the server stops and closes its store.</summary>
    public static async ValueTask StopAsync()
    {
        DesktopNative.Current?.Dispose();
        operatorKey = null;
        if (Endpoint is { } endpoint)
        {
            Endpoint = null;
            await endpoint.DisposeAsync().ConfigureAwait(false);
        }
    }
}
