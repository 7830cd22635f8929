using Velmora.Framework;

namespace Velmora.Game;

/// <summary>
/// Watches one start-up request for a reply the server marked as failed (a status other than 200), which
/// calls neither of the request's callbacks: the start-up would otherwise wait for it forever.
/// </summary>
public sealed class StartupRequestGuard(string path, Action<int, string> onRefused)
{
    private EventHelper? _watch;

    /// <summary>Starts watching (once per request sent).</summary>
    public void Arm() => _watch ??= EventManager.OnNetProtocolError.Register(OnError);

    public void Disarm()
    {
        _watch?.Resease();
        _watch = null;
    }

    private void OnError(string failedPath, int status, string message)
    {
        if (failedPath != path)
        {
            return;
        }
        Disarm();
        onRefused(status, message);
    }
}
