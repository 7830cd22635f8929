/*
 * Describes one dish, an item made sellable and tied to a crop's food line through GameConfig's
 * FoodById lookups.
 */
using System.Text.Json.Serialization;

namespace Velmora.Server.Config.Rows;

/// <summary>One row of the FoodConfig table, with the field names the client reads.</summary>
public sealed class FoodConfigRow
{
    [JsonPropertyName("food_id")]
    public int FoodId { get; set; }

    [JsonPropertyName("food_name")]
    public string FoodName { get; set; } = "";

    /// <summary>
    /// Read by GameConfig.LineOf as the id of the crop whose line holds the dish, so changing it
    /// moves the dish to another line.
    /// </summary>
    [JsonPropertyName("food_icon")]
    public int FoodIcon { get; set; }

    [JsonPropertyName("food_type")]
    public int FoodType { get; set; }

    [JsonPropertyName("food_sort")]
    public int FoodSort { get; set; }

    [JsonPropertyName("food_require")]
    public int FoodRequire { get; set; }

    [JsonPropertyName("food_unlock_coin")]
    public int FoodUnlockCoin { get; set; }

    [JsonPropertyName("food_coin")]
    public int FoodCoin { get; set; }
}
