namespace Velmora.Game;

/// <summary>Reply of the player record.</summary>
public sealed class UserInfoResponse
{
    public PlayerData? user_info;
}
