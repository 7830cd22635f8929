namespace Velmora.Game;

/// <summary>The player's wallet and progress record as the server sent it (its user_info); replaced whole by every reply.</summary>
public sealed class PlayerData
{
    public bool guide_received;
    public int gold_coins;
    public int farm_level;
    public float red_packet;
    public int acceleration_times;
    public int heart;
    public int next_heart_time;
    public int order_counts;
    public bool sign_in;
    public int draws_number;

    public PlayerData Clone() => (PlayerData)MemberwiseClone();
}
