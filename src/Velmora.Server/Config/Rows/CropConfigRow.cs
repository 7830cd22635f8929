/*
 * Describes one crop, which is also a sellable item at the head of its own food line. GameConfig
 * indexes these rows in CropById and consults them before the dishes when it resolves an item id.
 */
using System.Text.Json.Serialization;

namespace Velmora.Server.Config.Rows;

/// <summary>One row of the CropConfig table, with the field names the client reads.</summary>
public sealed class CropConfigRow
{
    [JsonPropertyName("crop_id")]
    public int CropId { get; set; }

    [JsonPropertyName("crop_name")]
    public string CropName { get; set; } = "";

    [JsonPropertyName("crop_type")]
    public int CropType { get; set; }

    [JsonPropertyName("crop_unlock")]
    public int CropUnlock { get; set; }

    [JsonPropertyName("crop_grow_time")]
    public int CropGrowTime { get; set; }

    [JsonPropertyName("crop_mature_time")]
    public int CropMatureTime { get; set; }

    /// <summary>
    /// Kept as text, unlike the other amounts here, so a reader must parse it.
    /// </summary>
    [JsonPropertyName("crop_num")]
    public string CropNum { get; set; } = "";

    /// <summary>
    /// What GameConfig.SalePrice returns for the crop itself.
    /// </summary>
    [JsonPropertyName("food_coin")]
    public int FoodCoin { get; set; }

    [JsonPropertyName("unlock_coin")]
    public int UnlockCoin { get; set; }
}
