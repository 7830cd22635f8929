/*
 * Describes one farm tier: a band of levels and the values that apply within it. GameConfig.TierOf
 * picks the row for a level, so the bands should follow one another without gaps.
 */
using System.Text.Json.Serialization;

namespace Velmora.Server.Config.Rows;

/// <summary>One row of the FarmConfig table, with the field names the client reads.</summary>
public sealed class FarmConfigRow
{
    [JsonPropertyName("farm_id")]
    public int FarmId { get; set; }

    /// <summary>
    /// Inclusive lower bound of the band.
    /// </summary>
    [JsonPropertyName("level_least")]
    public int LevelLeast { get; set; }

    /// <summary>
    /// Exclusive upper bound; the highest one also sets MaxFarmLevel, so 51 there makes level 50
    /// the last.
    /// </summary>
    [JsonPropertyName("level_up")]
    public int LevelUp { get; set; }

    [JsonPropertyName("withdraw_ratio")]
    public double WithdrawRatio { get; set; }

    [JsonPropertyName("level_exp")]
    public int LevelExp { get; set; }

    [JsonPropertyName("video_exp")]
    public int VideoExp { get; set; }

    [JsonPropertyName("table_exp")]
    public int TableExp { get; set; }

    [JsonPropertyName("order_exp")]
    public int OrderExp { get; set; }

    [JsonPropertyName("land_exp")]
    public int LandExp { get; set; }

    [JsonPropertyName("level_day")]
    public int LevelDay { get; set; }
}
