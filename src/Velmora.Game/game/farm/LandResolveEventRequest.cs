namespace Velmora.Game;

/// <summary>Deal with a land event: resolve it after a watched rewarded ad, or give it up.</summary>
public sealed class LandResolveEventRequest
{
    public int land_id;
    public bool ad_receive;
}
