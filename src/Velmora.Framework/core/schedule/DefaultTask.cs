namespace Velmora.Framework;

/// <summary>A task made of two callbacks.</summary>
public sealed class DefaultTask(Func<bool> workCb, Action? workComplateCB = null) : ITask
{
    public bool work() => workCb();

    public void workComplate() => workComplateCB?.Invoke();
}
