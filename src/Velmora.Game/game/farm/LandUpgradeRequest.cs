namespace Velmora.Game;

/// <summary>Raise a plot one level (after a watched rewarded ad).</summary>
public sealed class LandUpgradeRequest
{
    public int land_id;
    public string security_token = "";
}
