/*
 * Carries one ad row as plain data. The attributes fix the JSON names, so a C# property can be
 * renamed without changing the wire, but an attribute cannot. A field absent from the JSON keeps
 * its default, an empty text or 0.
 */
using System.Text.Json.Serialization;

namespace Velmora.Server.Config.Rows;

/// <summary>One row of the AdConfig table, with the field names the client reads.</summary>
public sealed class AdConfigRow
{
    [JsonPropertyName("ad_config_id")]
    public int AdConfigId { get; set; }

    [JsonPropertyName("ad_name")]
    public string AdName { get; set; } = "";

    [JsonPropertyName("ad_desc")]
    public string AdDesc { get; set; } = "";

    [JsonPropertyName("ad_type")]
    public string AdType { get; set; } = "";

    [JsonPropertyName("ad_id")]
    public string AdId { get; set; } = "";

    [JsonPropertyName("ad_type1")]
    public string AdType1 { get; set; } = "";

    [JsonPropertyName("ad_id1")]
    public string AdId1 { get; set; } = "";

    [JsonPropertyName("ad_load")]
    public int AdLoad { get; set; }
}
