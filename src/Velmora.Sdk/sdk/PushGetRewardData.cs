namespace Velmora.Sdk;

/// <summary>The "data" of <see cref="PushGetRewardResponse"/>.</summary>
public sealed class PushGetRewardData
{
    public float amount;
}
