namespace Velmora.Game;

/// <summary>Harvest a ripe plot onto the merge board; <c>ad_receive</c> when a rewarded ad was watched for a bigger bumper harvest.</summary>
public sealed class LandHarvestRequest
{
    public int land_id;
    public bool ad_receive;
}
