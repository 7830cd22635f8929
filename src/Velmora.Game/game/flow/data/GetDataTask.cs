using Velmora.Framework;
using Velmora.Platform;

namespace Velmora.Game;

/// <summary>
/// One start-up player-data request as a queue task. The request goes out as the task is made, so all
/// the start-up tasks are in flight at once while the queue completes them in its own order. A failed
/// request (no transfer, or a reply the server marked as failed) offers the network error dialog, whose
/// button sends the same request again; the task completes only when an answer arrived.
/// </summary>
public sealed class GetDataTask<T> : ITask
    where T : class
{
    public readonly string url;
    public readonly Action<T> action;
    public bool complete;
    private readonly StartupRequestGuard _guard;

    public GetDataTask(string url, Action<T> action)
    {
        this.url = url;
        this.action = action;
        _guard = new StartupRequestGuard(url, OnRefused);
        Send();
    }

    public bool work() => complete;

    public void workComplate()
    {
    }

    private void Send()
    {
        _guard.Arm();
        HttpManager.Instance.GetAsyncEx<T>(url, OnSuccess, OnFail);
    }

    private void OnSuccess(T? record)
    {
        _guard.Disarm();
        if (record is null)
        {
            // An empty data member is no answer: ask again rather than hand the game nothing.
            OnFail(url + ": empty reply");
            return;
        }
        complete = true;
        action(record);
    }

    private void OnFail(string error)
    {
        _guard.Disarm();
        Log.Error(error);
        NetErrerPanelScreen.Open(Send);
    }

    private void OnRefused(int status, string message)
    {
        Log.Error($"{url} refused: {status} {message}");
        NetErrerPanelScreen.Open(Send);
    }
}
