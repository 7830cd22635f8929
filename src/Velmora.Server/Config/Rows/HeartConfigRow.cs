using System.Text.Json.Serialization;

namespace Velmora.Server.Config.Rows;

/// <summary>One row of the HeartConfig table, with the field names the client reads.</summary>
public sealed class HeartConfigRow
{
    [JsonPropertyName("heart_id")]
    public int HeartId { get; set; }

    [JsonPropertyName("heart_name")]
    public string HeartName { get; set; } = "";

    [JsonPropertyName("heart_reward")]
    public int HeartReward { get; set; }

    [JsonPropertyName("heart_time")]
    public int HeartTime { get; set; }

    [JsonPropertyName("range_most")]
    public int RangeMost { get; set; }
}
