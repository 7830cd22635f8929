namespace Velmora.Game;

/// <summary>Unlock a recipe, paid by gold or (<see cref="ad_receive"/>) by a rewarded ad.</summary>
public sealed class CecipeUnlockRequest
{
    public int food_id;
    public bool ad_receive;
}
