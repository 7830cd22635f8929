using System.Text.Json.Serialization;

namespace Velmora.Server.Config.Rows;

/// <summary>One row of the SwitchConfig table, with the field names the client reads.</summary>
public sealed class SwitchConfigRow
{
    [JsonPropertyName("switch_id")]
    public int SwitchId { get; set; }

    [JsonPropertyName("switch_type")]
    public int SwitchType { get; set; }

    [JsonPropertyName("switch_counts")]
    public double SwitchCounts { get; set; }

    [JsonPropertyName("switch_ask")]
    public int SwitchAsk { get; set; }

    [JsonPropertyName("switch_order")]
    public int SwitchOrder { get; set; }
}
