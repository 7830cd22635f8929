/*
 * Carries one NPC row, held in GameConfig both in table order and by id. The npc_time, reward_add
 * and move_time fields are text although npc_weight and move_speed are numbers, so their readers
 * must parse them and cope with the empty default that a missing field leaves.
 */
using System.Text.Json.Serialization;

namespace Velmora.Server.Config.Rows;

/// <summary>One row of the NpcConfig table, with the field names the client reads.</summary>
public sealed class NpcConfigRow
{
    [JsonPropertyName("npc_id")]
    public int NpcId { get; set; }

    [JsonPropertyName("npc_name")]
    public string NpcName { get; set; } = "";

    [JsonPropertyName("npc_time")]
    public string NpcTime { get; set; } = "";

    [JsonPropertyName("npc_weight")]
    public int NpcWeight { get; set; }

    [JsonPropertyName("reward_type")]
    public int RewardType { get; set; }

    [JsonPropertyName("reward_add")]
    public string RewardAdd { get; set; } = "";

    [JsonPropertyName("move_speed")]
    public int MoveSpeed { get; set; }

    [JsonPropertyName("move_time")]
    public string MoveTime { get; set; } = "";

    [JsonPropertyName("npc_title")]
    public string NpcTitle { get; set; } = "";

    [JsonPropertyName("npc_text")]
    public string NpcText { get; set; } = "";
}
