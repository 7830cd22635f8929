using System.Text.Json.Serialization;

namespace Velmora.Server.Config.Rows;

/// <summary>One row of the WithdrawConfig table, with the field names the client reads.</summary>
public sealed class WithdrawConfigRow
{
    [JsonPropertyName("withdraw_id")]
    public int WithdrawId { get; set; }

    [JsonPropertyName("withdraw_type")]
    public int WithdrawType { get; set; }

    [JsonPropertyName("withdraw_counts")]
    public double WithdrawCounts { get; set; }

    [JsonPropertyName("withdraw_ask")]
    public int WithdrawAsk { get; set; }
}
