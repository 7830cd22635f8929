namespace Velmora.Game;

/// <summary>Plant a crop on an empty plot.</summary>
public sealed class LandPlantRequest
{
    public int land_id;
    public int crop_id;
}
