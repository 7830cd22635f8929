namespace Velmora.Sdk;

/// <summary>The amount a push reward paid.</summary>
public sealed class PushGetRewardResponse
{
    public PushGetRewardData data = new();
}
