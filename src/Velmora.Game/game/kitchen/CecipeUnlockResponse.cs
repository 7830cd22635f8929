namespace Velmora.Game;

/// <summary>The unlock's result code (40000 unlocked).</summary>
public sealed class CecipeUnlockResponse
{
    public int state;
}
