/*
 * Carries the account and product fields of a login; unset strings stay empty, not null.
 */
namespace Velmora.Game;

/// <summary>Body of the game-server login.</summary>
public sealed class LoginRequest
{
    public long uid;
    public int product_id;
    public string openid = "";
    public string oaid = "";
    public string nickname = "";
    public string headimgurl = "";
}
