/*
 * Holds the game's config tables in memory and answers the item, farm tier and message lookups
 * that the rules make on them. Each table is a list in row order, and those looked up by id also
 * have a dictionary. Setters are internal and collections start empty, so this assembly must fill
 * the object before use: until then item lookups give 0 or false, while the heart, switch and tier
 * lookups throw. Lists and dictionaries are set separately, so whoever replaces one must replace
 * its partner too.
 */
using Velmora.Server.Config.Rows;

namespace Velmora.Server.Config;

/// <summary>The validated config tables, indexed the way the rules read them.</summary>
public sealed class GameConfig
{
    internal GameConfig()
    {
    }

    public IReadOnlyList<MessageConfigRow> Messages { get; internal set; } = [];
    public IReadOnlyList<AdConfigRow> Ads { get; internal set; } = [];
    public IReadOnlyList<CloudConfigRow> Clouds { get; internal set; } = [];
    public IReadOnlyList<LandConfigRow> Lands { get; internal set; } = [];
    public IReadOnlyList<CropConfigRow> Crops { get; internal set; } = [];
    public IReadOnlyList<FoodConfigRow> Foods { get; internal set; } = [];
    public IReadOnlyList<OrderConfigRow> Orders { get; internal set; } = [];
    public IReadOnlyList<FarmConfigRow> Farms { get; internal set; } = [];
    public IReadOnlyList<SpecialConfigRow> Specials { get; internal set; } = [];
    public IReadOnlyList<NpcConfigRow> Npcs { get; internal set; } = [];
    public IReadOnlyList<HeartConfigRow> Hearts { get; internal set; } = [];
    public IReadOnlyList<WithdrawConfigRow> Withdraws { get; internal set; } = [];
    public IReadOnlyList<SignConfigRow> Signs { get; internal set; } = [];
    public IReadOnlyList<SwitchConfigRow> Switches { get; internal set; } = [];
    public IReadOnlyList<AppraiseConfigRow> Appraisals { get; internal set; } = [];
    public IReadOnlyList<GifConfigRow> Gifs { get; internal set; } = [];
    public IReadOnlyList<LotteryConfigRow> Lotteries { get; internal set; } = [];

    /// <summary>
    /// Keyed lookups for rules that get an id from a request or from saved state; AppraiseRules,
    /// for example, rejects an appraise_id that AppraiseById lacks.
    /// </summary>
    public IReadOnlyDictionary<int, LandConfigRow> LandById { get; internal set; } = new Dictionary<int, LandConfigRow>();
    public IReadOnlyDictionary<int, CropConfigRow> CropById { get; internal set; } = new Dictionary<int, CropConfigRow>();
    public IReadOnlyDictionary<int, FoodConfigRow> FoodById { get; internal set; } = new Dictionary<int, FoodConfigRow>();
    public IReadOnlyDictionary<int, OrderConfigRow> OrderById { get; internal set; } = new Dictionary<int, OrderConfigRow>();
    public IReadOnlyDictionary<int, SpecialConfigRow> SpecialById { get; internal set; } = new Dictionary<int, SpecialConfigRow>();
    public IReadOnlyDictionary<int, NpcConfigRow> NpcById { get; internal set; } = new Dictionary<int, NpcConfigRow>();
    public IReadOnlyDictionary<int, HeartConfigRow> HeartById { get; internal set; } = new Dictionary<int, HeartConfigRow>();
    public IReadOnlyDictionary<int, WithdrawConfigRow> WithdrawById { get; internal set; } = new Dictionary<int, WithdrawConfigRow>();
    public IReadOnlyDictionary<int, AppraiseConfigRow> AppraiseById { get; internal set; } = new Dictionary<int, AppraiseConfigRow>();
    public IReadOnlyDictionary<int, LotteryConfigRow> LotteryById { get; internal set; } = new Dictionary<int, LotteryConfigRow>();

    /// <summary>The reply body of gain_rules for each table, made once: {"status":200,"message":"ok","data":{"Name":[rows]}}.</summary>
    internal IReadOnlyDictionary<string, byte[]> ServedTables { get; set; } = new Dictionary<string, byte[]>();

    /// <summary>The crop whose food line holds an item: a crop is its own line, a dish c+1..c+3 belongs to crop c.</summary>
    public int LineOf(int itemId)
    {
        // Crops are tested first, so an id present in both tables counts as a crop.
        if (CropById.ContainsKey(itemId)) return itemId;
        // The dish's food_icon doubles as its crop id: a dish whose food_icon is 1 gives 1. An id
        // in neither table gives 0.
        return FoodById.TryGetValue(itemId, out var food) ? food.FoodIcon : 0;
    }

    /// <summary>Gold paid for selling an item from the board.</summary>
    public int SalePrice(int itemId)
    {
        // Same order as LineOf, crop before dish; an unknown id sells for 0 instead of throwing,
        // so check IsItem first where that matters.
        if (CropById.TryGetValue(itemId, out var crop)) return crop.FoodCoin;
        return FoodById.TryGetValue(itemId, out var food) ? food.FoodCoin : 0;
    }

    public bool IsItem(int itemId) => CropById.ContainsKey(itemId) || FoodById.ContainsKey(itemId);

    /// <summary>
    /// Row 10001 must exist in the heart table, or this throws KeyNotFoundException.
    /// </summary>
    public HeartConfigRow HeartCapacityRow => HeartById[10001];

    /// <summary>
    /// Only the first switch row is read, so row order matters and an empty table throws.
    /// </summary>
    public SwitchConfigRow Switch => Switches[0];

    /// <summary>The farm tier of a level: level_least ≤ level &lt; level_up, else the nearest tier.</summary>
    public FarmConfigRow TierOf(int farmLevel)
    {
        // The first matching row wins. The upper bound is exclusive: with tiers 1 to 10 and 10 to
        // 20, level 9 gets the first and level 10 the second.
        foreach (var row in Farms)
            if (row.LevelLeast <= farmLevel && farmLevel < row.LevelUp) return row;
        // Reached when no tier matches; picking the first or last row as nearest relies on Farms
        // being in ascending level order.
        return farmLevel < Farms[0].LevelLeast ? Farms[0] : Farms[^1];
    }

    /// <summary>The highest farm level the tiers reach.</summary>
    public int MaxFarmLevel => Math.Max(1, Farms.Max(f => f.LevelUp) - 1);

    /// <summary>
    /// Scans the list on each call; an unknown id gives an empty text, not null.
    /// </summary>
    public string Message(int id) => Messages.FirstOrDefault(m => m.MessageId == id)?.MessageTxt ?? "";
}
