using Velmora.Framework;
using Velmora.Platform;

namespace Velmora.Game;

/// <summary>
/// One config table as a queue task: it completes only when the table has arrived. A failure (no
/// transfer, or a reply the server marked as failed) offers the network error dialog; its button re-arms
/// the task, which asks again on the next frame.
/// </summary>
public sealed class GetConfigTask<T> : ITask
    where T : BaseConfig
{
    public T? t;
    public bool isFinish;
    public bool isDone;
    private readonly Action<T>? onResponse;
    private readonly Action? onfail;
    private readonly StartupRequestGuard _guard;

    public GetConfigTask(Action<T>? onResponse, Action? onfail = null)
    {
        this.onResponse = onResponse;
        this.onfail = onfail;
        _guard = new StartupRequestGuard(GameConfigManager.GAME_CONFIG, (status, message) => OnFail($"{status} {message}"));
    }

    public bool work()
    {
        if (isDone)
        {
            return isFinish;
        }
        isDone = true;
        _guard.Arm();
        GameConfigManager.Instance.LoadConfig<T>(OnSuccess, OnFail);
        return isFinish;
    }

    private void OnSuccess(T table)
    {
        _guard.Disarm();
        t = table;
        isFinish = true;
    }

    private void OnFail(string error)
    {
        _guard.Disarm();
        Log.Error("配置表拉取失败 " + GameConfigManager.TableName<T>() + ": " + error);
        NetErrerPanelScreen.Open(Refresh);
    }

    /// <summary>Marks the request as not sent: the next step sends it again.</summary>
    public void Refresh() => isDone = false;

    public void workComplate()
    {
        if (t is not null)
        {
            onResponse?.Invoke(t);
        }
        else
        {
            onfail?.Invoke();
        }
    }
}
