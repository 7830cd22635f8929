namespace Velmora.Game;

/// <summary>Takes a visitor's gift, after its rewarded video (ad_receive) or plain.</summary>
public sealed class NpcRewardRequest
{
    public int npc_id;
    public bool ad_receive;
    public string security_token = "";
}
