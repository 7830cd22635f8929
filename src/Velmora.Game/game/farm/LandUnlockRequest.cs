namespace Velmora.Game;

/// <summary>Open up a locked plot, paid with gold or by a watched rewarded ad.</summary>
public sealed class LandUnlockRequest
{
    public int land_id;
    public bool ad_receive;
    public string security_token = "";
}
