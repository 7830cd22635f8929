using System.Globalization;

namespace Velmora.Game;

/// <summary>
/// What the kitchen says about an item of the board: a crop (level 1) or a dish of a food line (its level
/// is its place in the line), its name, level text and sale price, from the crop and food tables.
/// </summary>
public static class FoodBook
{
    /// <summary>"米饭 lv.1": the item's name and level as the info panel and the dish tip show them.</summary>
    public static string InfoText(int id)
    {
        var (name, level, _) = Describe(id);
        return name + " lv." + level;
    }

    /// <summary>"16卖出": the gold the item sells for, as the sale button shows it.</summary>
    public static string SaleText(int id) => Describe(id).Coin + "卖出";

    /// <summary>
    /// The item's name, level text and sale price text. A crop is level 1; a dish has its food_sort. An id
    /// in neither table has an empty name, level and price, so the texts read " lv." and "卖出".
    /// </summary>
    public static (string Name, string Level, string Coin) Describe(int id)
    {
        var configs = GameConfigManager.Instance;
        if (configs.GetGameConfig<CCropConfig>() is { } crops && crops.Contains(id))
        {
            var crop = crops[id];
            return (crop.crop_name, "1", crop.food_coin.ToString(CultureInfo.InvariantCulture));
        }
        if (configs.GetGameConfig<CFoodConfig>() is { } foods && foods.Contains(id))
        {
            var food = foods[id];
            return (food.food_name, food.food_sort.ToString(CultureInfo.InvariantCulture), food.food_coin.ToString(CultureInfo.InvariantCulture));
        }
        return ("", "", "");
    }

    /// <summary>The food row of a dish, or none for a crop or an unknown id.</summary>
    public static CFoodConfig.Data? Food(int id) =>
        GameConfigManager.Instance.GetGameConfig<CFoodConfig>() is { } foods && foods.Contains(id) ? foods[id] : null;

    /// <summary>The order row of an order id, or none.</summary>
    public static COrderConfig.Data? Order(int id) =>
        GameConfigManager.Instance.GetGameConfig<COrderConfig>() is { } orders && orders.Contains(id) ? orders[id] : null;

    /// <summary>The crop's name, or "" for an id that is no crop.</summary>
    public static string CropName(int id) =>
        GameConfigManager.Instance.GetGameConfig<CCropConfig>() is { } crops && crops.Contains(id) ? crops[id].crop_name : "";

    /// <summary>The picture key of an item: its id in decimal.</summary>
    public static string Icon(int id) => id.ToString(CultureInfo.InvariantCulture);
}
