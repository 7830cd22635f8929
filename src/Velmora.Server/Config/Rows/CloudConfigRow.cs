/*
 * Carries one cloud row between JSON and GameConfig.Clouds without interpreting it. The attributes
 * hold the wire names. The ecpm_area, cloud_ps and cd_online fields are text, so code that needs
 * numbers from them must parse them and allow for the empty default.
 */
using System.Text.Json.Serialization;

namespace Velmora.Server.Config.Rows;

/// <summary>One row of the CloudConfig table, with the field names the client reads.</summary>
public sealed class CloudConfigRow
{
    [JsonPropertyName("cloud_config_id")]
    public int CloudConfigId { get; set; }

    [JsonPropertyName("ecpm_area")]
    public string EcpmArea { get; set; } = "";

    [JsonPropertyName("is_show")]
    public int IsShow { get; set; }

    [JsonPropertyName("cloud_type")]
    public int CloudType { get; set; }

    [JsonPropertyName("cloud_position")]
    public int CloudPosition { get; set; }

    [JsonPropertyName("cloud_param")]
    public int CloudParam { get; set; }

    [JsonPropertyName("cloud_ps")]
    public string CloudPs { get; set; } = "";

    [JsonPropertyName("cd_times")]
    public int CdTimes { get; set; }

    [JsonPropertyName("cd_online")]
    public string CdOnline { get; set; } = "";
}
