namespace Velmora.Framework;

/// <summary>A release handle: a channel and one handler added to it.</summary>
public sealed class EventHelper(IResease obj, object func)
{
    public IResease obj { get; } = obj;

    public object func { get; } = func;

    public void Resease() => obj.Resease(func);
}
