/*
 * Carries one special row, held in GameConfig both in table order and by id. Unlike the double
 * reward_num of an order row, special_reward is text, so the two rewards cannot be read by the
 * same numeric code.
 */
using System.Text.Json.Serialization;

namespace Velmora.Server.Config.Rows;

/// <summary>One row of the SpecialConfig table, with the field names the client reads.</summary>
public sealed class SpecialConfigRow
{
    [JsonPropertyName("special_id")]
    public int SpecialId { get; set; }

    [JsonPropertyName("special_name")]
    public string SpecialName { get; set; } = "";

    [JsonPropertyName("special_ask")]
    public int SpecialAsk { get; set; }

    [JsonPropertyName("special_weight")]
    public int SpecialWeight { get; set; }

    [JsonPropertyName("abandon_num")]
    public int AbandonNum { get; set; }

    [JsonPropertyName("reward_type")]
    public int RewardType { get; set; }

    [JsonPropertyName("special_reward")]
    public string SpecialReward { get; set; } = "";

    [JsonPropertyName("special_write")]
    public string SpecialWrite { get; set; } = "";
}
