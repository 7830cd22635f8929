namespace Velmora.Sdk;

/// <summary>One received push reward.</summary>
public sealed class PushReceiveInfo
{
    public int reward_id;
    public float reward;
}
