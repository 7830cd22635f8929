/*
 * Carries the login's ids and player data; ToString leaves both balances blank when user_info is
 * null.
 */
namespace Velmora.Game;

/// <summary>Reply of the game-server login.</summary>
public sealed class LoginResponse
{
    public int uid;
    public int product_id;
    public PlayerData? user_info;

    public override string ToString() =>
        $"uid:{uid} product_id:{product_id} gold:{user_info?.gold_coins} red_packet:{user_info?.red_packet}";
}
