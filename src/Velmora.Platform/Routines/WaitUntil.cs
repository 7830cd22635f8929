namespace Velmora.Platform;

/// <summary>Waits until the condition is true (checked once per frame, first on the next frame).</summary>
public sealed class WaitUntil(Func<bool> condition) : CustomYieldInstruction
{
    public override bool keepWaiting => !condition();
}
