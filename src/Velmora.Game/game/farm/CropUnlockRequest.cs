namespace Velmora.Game;

/// <summary>Unlock a crop, paid with gold or by a watched rewarded ad.</summary>
public sealed class CropUnlockRequest
{
    public int crop_id;
    public bool ad_receive;
}
