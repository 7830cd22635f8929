using Velmora.Game;
using Velmora.Host.Embedded;
using Velmora.Host.Native;
using Velmora.Platform;
using Velmora.Server;

namespace Velmora.Host;

/// <summary>Everything the desktop program does between starting the engine and running frames.</summary>
public static class HostBoot
{
    /// <summary>The game server of this run (stopped when the process ends).</summary>
    public static GameServerEndpoint? Endpoint { get; private set; }

    /// <param name="server">Changes to the embedded server's settings (a benchmark's economy); none for the program.</param>
    public static void Boot(Engine engine, HostOptions options, Action<ServerOptions>? server = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        HostAssets.Load();
        Endpoint = options.Server is { } other
            ? GameServerEndpoint.UseExisting(other)
            : GameServerEndpoint.StartEmbeddedAsync(null, server).GetAwaiter().GetResult();
        var endpoint = Endpoint;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => endpoint.DisposeAsync().AsTask().GetAwaiter().GetResult();
        DesktopNative.Install(new DesktopNativeOptions
        {
            BackendUrl = endpoint.BaseUrl,
            TrustedCertificatePath = endpoint.CertificatePath,
        });
        GameBoot.Boot(engine);
        if (options.Autoplay)
        {
            var autoplay = Autoplay.Begin();
            if (options.StepScreenshotsFolder is not null)
            {
                // Each step stays up long enough to settle and be taken.
                autoplay.Interval = 2f * StepShots.SettleSeconds;
            }
        }
        var shots = options.StepScreenshotsFolder is { } folder ? StepShots.Begin(folder) : null;
        if (options.UntilFarm)
        {
            FarmExit.Begin(shots);
        }
    }
}
