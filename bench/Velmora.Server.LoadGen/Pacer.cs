namespace Velmora.Server.LoadGen;

/// <summary>
/// When a simulated player sends. Closed loop (no think time): at once. Open loop: on the player's own
/// schedule, one request every think time on average (uniform 0.5-1.5 of it, the first at a random point
/// of the first think time), whatever the server's speed; a player that fell behind sends at once and
/// keeps its pace from there instead of bursting to catch up.
/// </summary>
internal sealed class Pacer
{
    private readonly TimeSpan _think;
    private readonly DateTimeOffset _until;
    private readonly Random _random;
    private readonly TimeProvider _time;
    private DateTimeOffset _next;

    public Pacer(TimeSpan think, DateTimeOffset until, int seed, TimeProvider? time = null)
    {
        _think = think;
        _until = until;
        _random = new Random(seed);
        _time = time ?? TimeProvider.System;
        _next = _time.GetUtcNow() + think * _random.NextDouble();
    }

    /// <summary>Waits for the player's next turn; false once the phase is over.</summary>
    public async ValueTask<bool> WaitTurnAsync()
    {
        var now = _time.GetUtcNow();
        if (_think <= TimeSpan.Zero) return now < _until;
        if (_next >= _until) return false;
        if (_next > now) await Task.Delay(_next - now, _time).ConfigureAwait(false);
        now = _time.GetUtcNow();
        _next = (_next < now ? now : _next) + _think * (0.5 + _random.NextDouble());
        return true;
    }
}
