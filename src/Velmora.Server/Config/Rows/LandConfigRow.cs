using System.Text.Json.Serialization;

namespace Velmora.Server.Config.Rows;

/// <summary>One row of the LandConfig table, with the field names the client reads.</summary>
public sealed class LandConfigRow
{
    [JsonPropertyName("land_id")]
    public int LandId { get; set; }

    [JsonPropertyName("land_name")]
    public string LandName { get; set; } = "";

    [JsonPropertyName("land_unlock")]
    public int LandUnlock { get; set; }

    [JsonPropertyName("land_coin")]
    public int LandCoin { get; set; }

    [JsonPropertyName("land_rank")]
    public int LandRank { get; set; }

    [JsonPropertyName("land_time")]
    public string LandTime { get; set; } = "";
}
