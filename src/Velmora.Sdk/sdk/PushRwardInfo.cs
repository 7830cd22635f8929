namespace Velmora.Sdk;

/// <summary>The rewards of one push task.</summary>
public sealed class PushRwardInfo
{
    public int reward_id;
    public List<float> reward_list = [];
}
