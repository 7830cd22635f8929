namespace Velmora.Game;

/// <summary>Asks what a visitor offers.</summary>
public sealed class NpcRewardDisplayRequest
{
    public int npc_id;
    public string security_token = "";
}
