namespace Velmora.Platform;

/// <summary>Waits while the condition is true (checked once per frame, first on the next frame).</summary>
public sealed class WaitWhile(Func<bool> condition) : CustomYieldInstruction
{
    public override bool keepWaiting => condition();
}
