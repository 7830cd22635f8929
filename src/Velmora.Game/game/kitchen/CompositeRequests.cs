using Velmora.Framework;

namespace Velmora.Game;

/// <summary>
/// The kitchen's board requests, one at a time in the order they were asked for: moves, merges, sales,
/// supplements, auto-merges and board loads. Each is sent when the one before it has been answered, so the
/// server sees them in the player's order and every reply carries the board after all the earlier ones.
/// A request whose reply never comes (a network failure, or a reply the game server refused, which the
/// client's HTTP layer answers with no callback) ends with a null result so the next can go.
/// </summary>
public sealed class CompositeRequests : SingletonTemplate<CompositeRequests>
{
    private readonly Queue<Request> _waiting = new();
    private Request? _current;

    /// <summary>Requests asked for and not answered yet (the one in flight included).</summary>
    public int Pending => _waiting.Count + (_current is null ? 0 : 1);

    public override void Init() =>
        RegisterFEvent(EventManager.OnNetProtocolError.Register(OnProtocolError));

    /// <summary>A GET whose reply is a <typeparamref name="TResponse"/>; <paramref name="done"/> hears it, or null when it failed.</summary>
    public void Get<TResponse>(string path, Action<TResponse?> done)
        where TResponse : class =>
        Enqueue(path, r => HttpManager.Instance.GetAsyncEx<TResponse>(path, x => r.Finish(() => done(x)), _ => r.Finish(() => done(null))),
            () => done(null));

    /// <summary>
    /// A POST of the record <paramref name="body"/> makes when the request is sent (a security token in it
    /// is fresh then); <paramref name="done"/> hears the reply, or null when it failed.
    /// </summary>
    public void Post<TRequest, TResponse>(string path, Func<TRequest> body, Action<TResponse?> done)
        where TResponse : class
    {
        ArgumentNullException.ThrowIfNull(body);
        Enqueue(path, r => HttpManager.Instance.PostAsyncEx<TRequest, TResponse>(path, body(), x => r.Finish(() => done(x)), _ => r.Finish(() => done(null))),
            () => done(null));
    }

    private void Enqueue(string path, Action<Request> send, Action fail)
    {
        ArgumentNullException.ThrowIfNull(send);
        _waiting.Enqueue(new Request(this, path, send, fail));
        if (_current is null)
        {
            SendNext();
        }
    }

    private void SendNext()
    {
        if (_current is not null || !_waiting.TryDequeue(out var next))
        {
            return;
        }
        _current = next;
        next.Send(next);
    }

    /// <summary>The request in flight ends: its listener runs, then the next request goes.</summary>
    private void Finished(Request request, Action report)
    {
        if (!ReferenceEquals(_current, request))
        {
            return;
        }
        _current = null;
        try
        {
            report();
        }
        finally
        {
            SendNext();
        }
    }

    /// <summary>The server refused the request in flight (a status other than 200): it ends as failed.</summary>
    private void OnProtocolError(string path, int status, string message)
    {
        if (_current is { } request && request.Path == path)
        {
            Finished(request, request.Fail);
        }
    }

    private sealed class Request(CompositeRequests owner, string path, Action<Request> send, Action fail)
    {
        public string Path { get; } = path;

        public Action<Request> Send { get; } = send;

        public Action Fail { get; } = fail;

        public void Finish(Action report) => owner.Finished(this, report);
    }
}
