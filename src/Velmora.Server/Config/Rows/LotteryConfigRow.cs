/*
 * Carries one lottery row, held in GameConfig both in table order and by id. The two weights are
 * separate whole numbers, while lottery_num is text that a reader must parse before calculating
 * with it.
 */
using System.Text.Json.Serialization;

namespace Velmora.Server.Config.Rows;

/// <summary>One row of the LotteryConfig table, with the field names the client reads.</summary>
public sealed class LotteryConfigRow
{
    [JsonPropertyName("lottery_id")]
    public int LotteryId { get; set; }

    [JsonPropertyName("lottery_rank")]
    public int LotteryRank { get; set; }

    [JsonPropertyName("lottery_type")]
    public int LotteryType { get; set; }

    [JsonPropertyName("lottery_total")]
    public int LotteryTotal { get; set; }

    [JsonPropertyName("lottery_num")]
    public string LotteryNum { get; set; } = "";

    [JsonPropertyName("lottery_weight")]
    public int LotteryWeight { get; set; }

    [JsonPropertyName("cancel_weight")]
    public int CancelWeight { get; set; }
}
