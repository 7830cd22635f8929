namespace Velmora.Platform;

/// <summary>A wait that lasts while <see cref="keepWaiting"/> is true, polled once per frame.</summary>
public abstract class CustomYieldInstruction
{
    public abstract bool keepWaiting { get; }
}
