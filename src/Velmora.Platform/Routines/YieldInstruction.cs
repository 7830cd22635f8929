namespace Velmora.Platform;

/// <summary>Base of the waits a routine can yield. Wait objects hold no state and can be shared.</summary>
public abstract class YieldInstruction
{
}
