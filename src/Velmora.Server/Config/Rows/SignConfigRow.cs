using System.Text.Json.Serialization;

namespace Velmora.Server.Config.Rows;

/// <summary>One row of the SignConfig table, with the field names the client reads.</summary>
public sealed class SignConfigRow
{
    [JsonPropertyName("sign_id")]
    public int SignId { get; set; }

    [JsonPropertyName("sign_day")]
    public int SignDay { get; set; }

    [JsonPropertyName("sign_reward")]
    public int SignReward { get; set; }
}
