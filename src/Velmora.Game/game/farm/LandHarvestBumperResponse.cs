namespace Velmora.Game;

/// <summary>How many items the bumper harvest brings.</summary>
public sealed class LandHarvestBumperResponse
{
    public int count;
}
