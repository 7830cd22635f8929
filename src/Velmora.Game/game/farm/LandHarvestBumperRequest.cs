namespace Velmora.Game;

/// <summary>Ask how many items a bumper harvest brings.</summary>
public sealed class LandHarvestBumperRequest
{
    public int land_id;
}
