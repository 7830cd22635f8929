using System.Reflection;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Velmora.Server.Config.Rows;

namespace Velmora.Server.Config;

/// <summary>
/// Loads the seventeen tables from a folder of &lt;TableName&gt;.json files and validates them. Any fault stops
/// start-up with a <see cref="ConfigException"/> naming the table, the row and the field.
/// </summary>
public static class ConfigLoader
{
    /// <summary>Every placement key the client asks AdConfig for.</summary>
    public static readonly IReadOnlyList<int> AdPlacementKeys =
    [
        1, 101, 102, 103, 104, 105, 106, 107, 108, 109, 110, 111, 112, 113, 114, 115, 116, 117, 118,
        201, 202, 203, 204, 205, 206, 207, 208, 209, 210, 211,
        301, 302, 303, 304, 305, 306, 307, 308, 309,
    ];

    /// <summary>Cloud-control positions the client plays placements under.</summary>
    public static readonly IReadOnlyList<int> CloudPositions = [2010, 1010, 1020, 1030, 1040, 1050, 1060, 1070, 1080, 1090];

    /// <summary>Message ids the client shows.</summary>
    public static readonly IReadOnlyList<int> MessageIds =
        [100001, 100002, 100003, 101001, 200001, 300005, 400007, 400008, 400009, 400010, 400011, 400012, 700001, 800002, 900001];

    private static readonly JsonSerializerOptions RowJson = new() { NumberHandling = JsonNumberHandling.Strict };

    public static GameConfig LoadFolder(string folder)
    {
        var texts = new Dictionary<string, string>();
        foreach (var name in TableNames.All)
        {
            var path = Path.Combine(folder, name + ".json");
            if (!File.Exists(path)) throw new ConfigException($"Config table {name}: file {name}.json is missing from the tables folder");
            texts[name] = File.ReadAllText(path, Encoding.UTF8);
        }
        return Load(texts);
    }

    /// <summary>Loads tables given as JSON texts keyed by table name.</summary>
    public static GameConfig Load(IReadOnlyDictionary<string, string> tables)
    {
        var c = new GameConfig();
        var served = new Dictionary<string, byte[]>();
        c.Messages = Read<MessageConfigRow>(tables, "MessageConfig", served);
        c.Ads = Read<AdConfigRow>(tables, "AdConfig", served);
        c.Clouds = Read<CloudConfigRow>(tables, "CloudConfig", served);
        c.Lands = Read<LandConfigRow>(tables, "LandConfig", served);
        c.Crops = Read<CropConfigRow>(tables, "CropConfig", served);
        c.Foods = Read<FoodConfigRow>(tables, "FoodConfig", served);
        c.Orders = Read<OrderConfigRow>(tables, "OrderConfig", served);
        c.Farms = Read<FarmConfigRow>(tables, "FarmConfig", served);
        c.Specials = Read<SpecialConfigRow>(tables, "SpecialConfig", served);
        c.Npcs = Read<NpcConfigRow>(tables, "NpcConfig", served);
        c.Hearts = Read<HeartConfigRow>(tables, "HeartConfig", served);
        c.Withdraws = Read<WithdrawConfigRow>(tables, "WithdrawConfig", served);
        c.Signs = Read<SignConfigRow>(tables, "SignConfig", served);
        c.Switches = Read<SwitchConfigRow>(tables, "SwitchConfig", served);
        c.Appraisals = Read<AppraiseConfigRow>(tables, "AppraiseConfig", served);
        c.Gifs = Read<GifConfigRow>(tables, "GifConfig", served);
        c.Lotteries = Read<LotteryConfigRow>(tables, "LotteryConfig", served);
        c.ServedTables = served;

        Unique(c.Messages, "MessageConfig", "message_id", r => r.MessageId);
        Unique(c.Ads, "AdConfig", "ad_config_id", r => r.AdConfigId);
        Unique(c.Clouds, "CloudConfig", "cloud_config_id", r => r.CloudConfigId);
        c.LandById = Unique(c.Lands, "LandConfig", "land_id", r => r.LandId);
        c.CropById = Unique(c.Crops, "CropConfig", "crop_id", r => r.CropId);
        c.FoodById = Unique(c.Foods, "FoodConfig", "food_id", r => r.FoodId);
        c.OrderById = Unique(c.Orders, "OrderConfig", "order_id", r => r.OrderId);
        Unique(c.Farms, "FarmConfig", "farm_id", r => r.FarmId);
        c.SpecialById = Unique(c.Specials, "SpecialConfig", "special_id", r => r.SpecialId);
        c.NpcById = Unique(c.Npcs, "NpcConfig", "npc_id", r => r.NpcId);
        c.HeartById = Unique(c.Hearts, "HeartConfig", "heart_id", r => r.HeartId);
        c.WithdrawById = Unique(c.Withdraws, "WithdrawConfig", "withdraw_id", r => r.WithdrawId);
        Unique(c.Signs, "SignConfig", "sign_id", r => r.SignId);
        Unique(c.Switches, "SwitchConfig", "switch_id", r => r.SwitchId);
        c.AppraiseById = Unique(c.Appraisals, "AppraiseConfig", "appraise_id", r => r.AppraiseId);
        c.LotteryById = Unique(c.Lotteries, "LotteryConfig", "lottery_id", r => r.LotteryId);

        CheckMessages(c);
        CheckAds(c);
        CheckClouds(c);
        CheckLands(c);
        CheckCropsAndFoods(c);
        CheckOrders(c);
        CheckFarms(c);
        CheckSpecials(c);
        CheckNpcs(c);
        CheckHearts(c);
        CheckCashOut(c);
        CheckSigns(c);
        CheckAppraisals(c);
        CheckGifs(c);
        CheckLotteries(c);
        return c;
    }

    private static List<T> Read<T>(IReadOnlyDictionary<string, string> tables, string name, Dictionary<string, byte[]> served)
    {
        if (!tables.TryGetValue(name, out var text)) throw new ConfigException($"Config table {name}: the table is missing");
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Disallow });
        }
        catch (JsonException e)
        {
            throw new ConfigException($"Config table {name}: not valid JSON ({e.Message})", e);
        }
        if (root is not JsonArray array) throw new ConfigException($"Config table {name}: the file must hold a JSON array of rows");
        if (array.Count == 0) throw new ConfigException($"Config table {name}: the table has no rows");

        var fields = typeof(T).GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Select(p => (Prop: p, Name: p.GetCustomAttribute<JsonPropertyNameAttribute>()!.Name))
            .ToList();
        var rows = new List<T>(array.Count);
        for (var i = 0; i < array.Count; i++)
        {
            var rowLabel = $"Config table {name}, row {i + 1}";
            if (array[i] is not JsonObject obj) throw new ConfigException($"{rowLabel}: a row must be a JSON object");
            foreach (var (prop, field) in fields)
            {
                if (!obj.TryGetPropertyValue(field, out var value) || value is null)
                    throw new ConfigException($"{rowLabel}, field {field}: missing");
                var kind = value.GetValueKind();
                var ok = prop.PropertyType == typeof(string) ? kind == JsonValueKind.String
                    : prop.PropertyType == typeof(int) ? kind == JsonValueKind.Number && value.AsValue().TryGetValue(out int _)
                    : kind == JsonValueKind.Number;
                if (!ok)
                {
                    var want = prop.PropertyType == typeof(string) ? "a string" : prop.PropertyType == typeof(int) ? "a whole number" : "a number";
                    throw new ConfigException($"{rowLabel}, field {field}: must be {want}, found {value.ToJsonString()}");
                }
            }
            foreach (var member in obj)
                if (fields.All(f => f.Name != member.Key))
                    throw new ConfigException($"{rowLabel}, field {member.Key}: not a field of {name}");
            rows.Add(obj.Deserialize<T>(RowJson)!);
        }

        var reply = new JsonObject
        {
            ["status"] = 200,
            ["message"] = "ok",
            ["data"] = new JsonObject { [name] = array.DeepClone() },
        };
        served[name] = Encoding.UTF8.GetBytes(reply.ToJsonString(new JsonSerializerOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }));
        return rows;
    }

    private static Dictionary<int, T> Unique<T>(IReadOnlyList<T> rows, string table, string field, Func<T, int> key)
    {
        var map = new Dictionary<int, T>();
        for (var i = 0; i < rows.Count; i++)
            if (!map.TryAdd(key(rows[i]), rows[i]))
                throw new ConfigException($"Config table {table}, row {i + 1}, field {field}: id {key(rows[i])} is used by an earlier row");
        return map;
    }

    private static ConfigException Fault<T>(string table, IReadOnlyList<T> rows, T row, string field, string why) =>
        new($"Config table {table}, row {IndexOf(rows, row) + 1}, field {field}: {why}");

    private static int IndexOf<T>(IReadOnlyList<T> rows, T row)
    {
        for (var i = 0; i < rows.Count; i++)
            if (ReferenceEquals(rows[i], row)) return i;
        return -1;
    }

    private static void CheckMessages(GameConfig c)
    {
        foreach (var id in MessageIds)
            if (c.Messages.All(m => m.MessageId != id))
                throw new ConfigException($"Config table MessageConfig, field message_id: no row for text {id}, which the client shows");
    }

    private static void CheckAds(GameConfig c)
    {
        foreach (var key in AdPlacementKeys)
            if (c.Ads.All(a => a.AdConfigId != key))
                throw new ConfigException($"Config table AdConfig, field ad_config_id: no row for placement {key}");
        foreach (var ad in c.Ads)
        {
            if (!int.TryParse(ad.AdType, out _)) throw Fault("AdConfig", c.Ads, ad, "ad_type", $"must be a decimal ad type, found \"{ad.AdType}\"");
            if (string.IsNullOrWhiteSpace(ad.AdId)) throw Fault("AdConfig", c.Ads, ad, "ad_id", "must not be empty (the caller would wait forever)");
            if (ad.AdType1.Length > 0 && !int.TryParse(ad.AdType1, out _)) throw Fault("AdConfig", c.Ads, ad, "ad_type1", $"must be empty or a decimal ad type, found \"{ad.AdType1}\"");
        }
    }

    private static void CheckClouds(GameConfig c)
    {
        foreach (var pos in CloudPositions)
        {
            var first = c.Clouds.FirstOrDefault(r => r.IsShow > 0 && r.CloudPosition == pos)
                ?? throw new ConfigException($"Config table CloudConfig, field cloud_position: no row in force (is_show > 0) for position {pos}");
            if (first.CloudType == 1) throw Fault("CloudConfig", c.Clouds, first, "cloud_type", $"position {pos} must not be stage-gated (type 1): nothing sets the stage counter");
            if (first.CdTimes < 0) throw Fault("CloudConfig", c.Clouds, first, "cd_times", "must not be negative");
        }
    }

    private static void CheckLands(GameConfig c)
    {
        if (!c.LandById.ContainsKey(20004)) throw new ConfigException("Config table LandConfig, field land_id: plot 20004 (the first-play guide's plot) is missing");
        foreach (var land in c.Lands)
        {
            if (land.LandRank < 1) throw Fault("LandConfig", c.Lands, land, "land_rank", "must be at least 1");
            if (land.LandCoin < 0) throw Fault("LandConfig", c.Lands, land, "land_coin", "must not be negative");
            if (!ConfigText.TryInts(land.LandTime, out var pct) || pct.Any(p => p < 0 || p >= 100))
                throw Fault("LandConfig", c.Lands, land, "land_time", $"must be a comma list of percentages 0..99, found \"{land.LandTime}\"");
        }
    }

    private static void CheckCropsAndFoods(GameConfig c)
    {
        foreach (var crop in c.Crops)
        {
            if (crop.CropId is >= 1001 and <= 1004) throw Fault("CropConfig", c.Crops, crop, "crop_id", "1001..1004 are currency ids");
            if (crop.CropMatureTime <= 0) throw Fault("CropConfig", c.Crops, crop, "crop_mature_time", "must be a positive number of seconds");
            if (crop.CropGrowTime < 0 || crop.CropGrowTime > crop.CropMatureTime) throw Fault("CropConfig", c.Crops, crop, "crop_grow_time", "must lie between 0 and crop_mature_time");
            if (!ConfigText.TryInts(crop.CropNum, out var nums) || nums.Any(n => n < 1) || nums.Length > 3)
                throw Fault("CropConfig", c.Crops, crop, "crop_num", $"must be \"plain,bumper,bumper_ad\" item counts of at least 1, found \"{crop.CropNum}\"");
            if (crop.FoodCoin < 0 || crop.UnlockCoin < 0 || crop.CropUnlock < 0) throw Fault("CropConfig", c.Crops, crop, "unlock_coin", "prices and counts must not be negative");
            for (var k = 1; k <= 3; k++)
            {
                if (!c.FoodById.TryGetValue(crop.CropId + k, out var dish))
                    throw Fault("CropConfig", c.Crops, crop, "crop_id", $"its food line needs dish {crop.CropId + k} in FoodConfig");
                if (dish.FoodIcon != crop.CropId)
                    throw Fault("FoodConfig", c.Foods, dish, "food_icon", $"dish {dish.FoodId} belongs to the line of crop {crop.CropId}");
                if (dish.FoodSort != k + 1 && dish.FoodSort != k)
                    throw Fault("FoodConfig", c.Foods, dish, "food_sort", $"dish {dish.FoodId} is step {k} of its line");
            }
            if (c.FoodById.ContainsKey(crop.CropId + 4)) throw Fault("CropConfig", c.Crops, crop, "crop_id", $"id {crop.CropId + 4} must not be a dish: a food line has three dishes");
        }
        foreach (var food in c.Foods)
        {
            if (!c.CropById.ContainsKey(food.FoodIcon)) throw Fault("FoodConfig", c.Foods, food, "food_icon", $"crop {food.FoodIcon} is not in CropConfig");
            if (food.FoodId - food.FoodIcon is < 1 or > 3) throw Fault("FoodConfig", c.Foods, food, "food_id", $"a dish of crop {food.FoodIcon} must have id {food.FoodIcon + 1}..{food.FoodIcon + 3}");
            if (food.FoodCoin < 0 || food.FoodUnlockCoin < 0) throw Fault("FoodConfig", c.Foods, food, "food_coin", "prices must not be negative");
        }
    }

    private static void CheckOrders(GameConfig c)
    {
        foreach (var order in c.Orders)
        {
            if (!c.IsItem(order.OrderTarget1)) throw Fault("OrderConfig", c.Orders, order, "order_target1", $"{order.OrderTarget1} is not a crop or dish");
            if (order.OrderTarget2 != 0 && !c.IsItem(order.OrderTarget2)) throw Fault("OrderConfig", c.Orders, order, "order_target2", $"{order.OrderTarget2} is not a crop or dish");
            if (order.RewardType is not (1001 or 1002)) throw Fault("OrderConfig", c.Orders, order, "reward_type", "must be 1001 (red packet) or 1002 (gold)");
            if (order.RewardNum < 0) throw Fault("OrderConfig", c.Orders, order, "reward_num", "must not be negative");
            if (order.RewardWeight < 0) throw Fault("OrderConfig", c.Orders, order, "reward_weight", "must not be negative");
        }
        if (c.Orders.Count < 3) throw new ConfigException("Config table OrderConfig: at least 3 orders are needed for the order views");
    }

    private static void CheckFarms(GameConfig c)
    {
        foreach (var farm in c.Farms)
        {
            if (farm.LevelLeast >= farm.LevelUp) throw Fault("FarmConfig", c.Farms, farm, "level_up", "must be above level_least");
            if (farm.LevelExp <= 0) throw Fault("FarmConfig", c.Farms, farm, "level_exp", "must be positive");
            if (farm.WithdrawRatio is < 0 or > 1) throw Fault("FarmConfig", c.Farms, farm, "withdraw_ratio", "must lie between 0 and 1");
        }
    }

    private static void CheckSpecials(GameConfig c)
    {
        foreach (var id in new[] { 60000, 60001 })
            if (!c.SpecialById.ContainsKey(id)) throw new ConfigException($"Config table SpecialConfig, field special_id: row {id} (harvest outcome) is missing");
        var events = c.Specials.Where(s => s.SpecialId is not (60000 or 60001)).ToList();
        foreach (var s in c.Specials)
        {
            if (s.SpecialWeight < 0) throw Fault("SpecialConfig", c.Specials, s, "special_weight", "must not be negative");
            if (s.SpecialId is 60000 or 60001) continue;
            if (s.RewardType is not (1001 or 1002)) throw Fault("SpecialConfig", c.Specials, s, "reward_type", "a land event pays 1001 (red packet) or 1002 (gold)");
            if (!ConfigText.TryDoubles(s.SpecialReward, out var r) || r.Any(v => v < 0)) throw Fault("SpecialConfig", c.Specials, s, "special_reward", $"must be \"lo,hi\" amounts, found \"{s.SpecialReward}\"");
            if (s.AbandonNum < 0) throw Fault("SpecialConfig", c.Specials, s, "abandon_num", "must not be negative");
        }
        if (c.SpecialById[60000].SpecialWeight <= 0) throw Fault("SpecialConfig", c.Specials, c.SpecialById[60000], "special_weight", "the plain harvest must have a positive weight");
        _ = events;
    }

    private static void CheckNpcs(GameConfig c)
    {
        if (!c.NpcById.ContainsKey(70002)) throw new ConfigException("Config table NpcConfig, field npc_id: NPC 70002 (the new player's visitor) is missing");
        if (!ConfigText.TryInts(c.Npcs[0].NpcTime, out var t) || t.Length != 2 || t[0] < 0 || t[1] < t[0])
            throw Fault("NpcConfig", c.Npcs, c.Npcs[0], "npc_time", $"must be \"min,max\" seconds, found \"{c.Npcs[0].NpcTime}\"");
        if (c.Npcs.Sum(n => n.NpcWeight) <= 0) throw new ConfigException("Config table NpcConfig, field npc_weight: the weights must not all be 0");
        foreach (var n in c.Npcs)
        {
            if (n.RewardType is not (1001 or 1002)) throw Fault("NpcConfig", c.Npcs, n, "reward_type", "must be 1001 (red packet) or 1002 (gold)");
            if (!ConfigText.TryDoubles(n.RewardAdd, out var r) || r.Any(v => v < 0)) throw Fault("NpcConfig", c.Npcs, n, "reward_add", $"must be \"lo,hi\" amounts, found \"{n.RewardAdd}\"");
            if (n.NpcWeight < 0) throw Fault("NpcConfig", c.Npcs, n, "npc_weight", "must not be negative");
        }
    }

    private static void CheckHearts(GameConfig c)
    {
        if (c.Hearts.Count < 5) throw new ConfigException("Config table HeartConfig: at least 5 rows are needed (capacity row and four options)");
        foreach (var id in new[] { 10001, 10002 })
            if (!c.HeartById.ContainsKey(id)) throw new ConfigException($"Config table HeartConfig, field heart_id: row {id} is missing");
        var cap = c.HeartById[10001];
        if (cap.RangeMost <= 0) throw Fault("HeartConfig", c.Hearts, cap, "range_most", "the heart capacity must be positive");
        if (cap.HeartTime <= 0) throw Fault("HeartConfig", c.Hearts, cap, "heart_time", "the refill interval must be positive seconds");
        if (c.HeartById[10002].HeartReward <= 0) throw Fault("HeartConfig", c.Hearts, c.HeartById[10002], "heart_reward", "the ad refill must grant hearts");
    }

    private static void CheckCashOut(GameConfig c)
    {
        foreach (var id in new[] { 1, 2 })
            if (!c.WithdrawById.ContainsKey(id)) throw new ConfigException($"Config table WithdrawConfig, field withdraw_id: row {id} is missing");
        if (c.WithdrawById[1].WithdrawCounts <= 0) throw Fault("WithdrawConfig", c.Withdraws, c.WithdrawById[1], "withdraw_counts", "the minimum withdrawal must be positive");
        if (c.WithdrawById[2].WithdrawAsk <= 0) throw Fault("WithdrawConfig", c.Withdraws, c.WithdrawById[2], "withdraw_ask", "gold per yuan must be positive");
        if (c.Switches[0].SwitchAsk <= 0) throw Fault("SwitchConfig", c.Switches, c.Switches[0], "switch_ask", "gold per yuan must be positive");
        if (c.Switches[0].SwitchOrder < 0) throw Fault("SwitchConfig", c.Switches, c.Switches[0], "switch_order", "must not be negative");
    }

    private static void CheckSigns(GameConfig c)
    {
        foreach (var s in c.Signs)
            if (s.SignReward < 0) throw Fault("SignConfig", c.Signs, s, "sign_reward", "must not be negative");
    }

    private static void CheckAppraisals(GameConfig c)
    {
        foreach (var a in c.Appraisals)
        {
            if (!c.CropById.ContainsKey(a.CropId)) throw Fault("AppraiseConfig", c.Appraisals, a, "crop_id", $"crop {a.CropId} is not in CropConfig");
            if (a.CoinCost < 0) throw Fault("AppraiseConfig", c.Appraisals, a, "coin_cost", "must not be negative");
            // Stages 1-3 show the line's dishes; stages 4 and 5 may show a prop picture instead.
            int[] dishes = [a.FoodId1, a.FoodId2, a.FoodId3];
            for (var i = 0; i < 3; i++)
                if (dishes[i] != 0 && !c.IsItem(dishes[i])) throw Fault("AppraiseConfig", c.Appraisals, a, $"food_id{i + 1}", $"{dishes[i]} is not a crop or dish");
            int[] prices = [a.FoodPrice1, a.FoodPrice2, a.FoodPrice3, a.FoodPrice4, a.FoodPrice5];
            for (var i = 0; i < 5; i++)
                if (prices[i] < 0) throw Fault("AppraiseConfig", c.Appraisals, a, $"food_price{i + 1}", "must not be negative");
            if (a.AppraiseWeight < 0) throw Fault("AppraiseConfig", c.Appraisals, a, "appraise_weight", "must not be negative");
        }
        if (c.Appraisals.Sum(a => a.AppraiseWeight) <= 0) throw new ConfigException("Config table AppraiseConfig, field appraise_weight: the weights must not all be 0");
    }

    private static void CheckGifs(GameConfig c)
    {
        for (var stage = 1; stage <= 5; stage++)
        {
            var s = stage;
            if (c.Gifs.All(g => s switch { 1 => g.PictureId1, 2 => g.PictureId2, 3 => g.PictureId3, 4 => g.PictureId4, _ => g.PictureId5 } == 0))
                throw new ConfigException($"Config table GifConfig, field picture_id{stage}: every row is 0; each stage needs a decoy picture");
        }
    }

    private static void CheckLotteries(GameConfig c)
    {
        if (c.Lotteries.Count < 8) throw new ConfigException("Config table LotteryConfig: the wheel needs at least 8 rows");
        for (var i = 0; i < c.Lotteries.Count; i++)
        {
            var l = c.Lotteries[i];
            if (l.LotteryRank != i + 1) throw Fault("LotteryConfig", c.Lotteries, l, "lottery_rank", $"row {i + 1} must have rank {i + 1} so the wheel stops on its cell");
            if (l.LotteryType is not (1002 or 1003 or 1004)) throw Fault("LotteryConfig", c.Lotteries, l, "lottery_type", "must be 1002 (gold), 1003 (red-packet fragments) or 1004 (phone fragments)");
            if (!l.LotteryNum.Contains(',', StringComparison.Ordinal) || !ConfigText.TryInts(l.LotteryNum, out var n) || n.Any(v => v < 0) || n.Length > 2)
                throw Fault("LotteryConfig", c.Lotteries, l, "lottery_num", $"must be \"lo,hi\" or \"n,\" with a comma, found \"{l.LotteryNum}\"");
            if (l.LotteryWeight < 0) throw Fault("LotteryConfig", c.Lotteries, l, "lottery_weight", "must not be negative");
        }
        if (c.Lotteries.Sum(l => l.LotteryWeight) <= 0) throw new ConfigException("Config table LotteryConfig, field lottery_weight: the weights must not all be 0");
    }
}
