/*
 * Carries one order row, held in GameConfig both in table order and by id. Here ecpm is text and
 * needs parsing.
 */
using System.Text.Json.Serialization;

namespace Velmora.Server.Config.Rows;

/// <summary>One row of the OrderConfig table, with the field names the client reads.</summary>
public sealed class OrderConfigRow
{
    [JsonPropertyName("order_id")]
    public int OrderId { get; set; }

    [JsonPropertyName("ecpm")]
    public string Ecpm { get; set; } = "";

    [JsonPropertyName("order_target1")]
    public int OrderTarget1 { get; set; }

    [JsonPropertyName("order_target2")]
    public int OrderTarget2 { get; set; }

    [JsonPropertyName("reward_type")]
    public int RewardType { get; set; }

    /// <summary>
    /// A double, so fractional rewards survive loading; code paying whole units must choose its own
    /// rounding.
    /// </summary>
    [JsonPropertyName("reward_num")]
    public double RewardNum { get; set; }

    [JsonPropertyName("reward_weight")]
    public int RewardWeight { get; set; }

    [JsonPropertyName("reward_cancel_weight")]
    public int RewardCancelWeight { get; set; }
}
