namespace Velmora.Framework;

/// <summary>Runs an action on the main thread at the next dispatch.</summary>
public sealed class MainThreadTask(Action callBack) : ITask
{
    public bool work() => true;

    public void workComplate() => callBack();
}
