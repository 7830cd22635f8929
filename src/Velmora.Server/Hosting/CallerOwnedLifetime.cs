using Microsoft.Extensions.Hosting;

namespace Velmora.Server.Hosting;

/// <summary>
/// The server's host listens to no signal of its own: whoever started it stops it by disposing
/// <see cref="RunningServer"/>. Embedded in the game, Ctrl+C and SIGTERM belong to the game; run alone,
/// <see cref="ServerHost.RunFromCommandLineAsync"/> handles them.
/// </summary>
internal sealed class CallerOwnedLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
