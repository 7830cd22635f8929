/*
 * Checks the loaded tables against each other and against the economy settings. CheckAll runs one
 * method per subject in a fixed order, and all of them write to the same ConfigProblems without
 * changing the config. They expect ConfigLoader.Check to have refused empty tables and malformed
 * rows and to have filled the id maps. Number lists kept as text are read through CommaList, and
 * the regular expressions at the end describe the message placeholders and online ranges.
 * FirstPlay simulates a new player's gold; the other methods compare values in place.
 */
using System.Text.RegularExpressions;
using Velmora.Server.Config.Rows;
using Velmora.Server.Features.Appraise;
using Velmora.Server.Rules;

namespace Velmora.Server.Config;

/// <summary>
/// The rules the tables must keep beyond their shape: cross references, the lists and counts the client
/// relies on, the first-play path, and the economy's invariants that can be checked without playing
/// (ECONOMY.md gives the reasons). Each rule adds its problems and never stops the others.
/// </summary>
internal static partial class ConfigRules
{
    /// <summary>
    /// Crops that must exist. Crop ids leave room for their dishes: the line of 1100 is 1101, 1102
    /// and 1103.
    /// </summary>
    private static readonly int[] ContentCrops = [1100, 1200, 1300, 1400, 1500, 1600, 1700, 1800];
    private static readonly int[] StartCrops = [1100, 1200, 1300];
    /// <summary>
    /// The first dish of each starting crop, crop id plus 1. FirstPlay counts them as owned from
    /// the start, so CropsAndFoods requires them to cost nothing.
    /// </summary>
    private static readonly int[] StartRecipes = [1101, 1201, 1301];
    /// <summary>
    /// In ascending order, because Lands compares it with a sorted list.
    /// </summary>
    private static readonly int[] StartLands = [20001, 20002, 20003, 20004];
    /// <summary>
    /// The land events that pay a reward for being resolved; Specials applies its reward and
    /// description checks to these ids only.
    /// </summary>
    private static readonly int[] EventIds = [50001, 50002, 50003];
    private static readonly int[] NpcIds = [70001, 70002, 70003, 70004, 70005];
    private static readonly int[] ServerMessageIds = [500001, 500002, 500003];
    /// <summary>
    /// How many arguments the client passes to a message. An id that is not listed takes none, so
    /// its text may hold no placeholder.
    /// </summary>
    private static readonly Dictionary<int, int> MessageArguments = new() { [100001] = 1 };
    /// <summary>
    /// Picture id ranges for stages 1 to 5, both ends included. The array is indexed by stage - 1.
    /// </summary>
    private static readonly (int Lo, int Hi)[] StagePictures = [(91001, 91999), (92001, 92999), (93001, 93999), (94001, 94999), (95001, 95999)];

    public static void CheckAll(GameConfig c, EconomyOptions e, ConfigProblems p)
    {
        (string Name, Action Rule)[] rules =
        [
            ("messages", () => Messages(c, p)), ("ads", () => Ads(c, p)), ("cloud control", () => Clouds(c, p)),
            ("lands", () => Lands(c, p)), ("crops and foods", () => CropsAndFoods(c, p)), ("orders", () => Orders(c, p)),
            ("farm tiers", () => Farms(c, e, p)), ("land events", () => Specials(c, p)), ("visitors", () => Npcs(c, p)),
            ("hearts", () => Hearts(c, p)), ("cash-out", () => CashOut(c, e, p)), ("sign-in", () => Signs(c, p)),
            ("appraisal", () => Appraisals(c, e, p)), ("lottery", () => Lotteries(c, p)), ("first play", () => FirstPlay(c, e, p)),
            ("quoted numbers", () => QuotedNumbers(c, p)),
        ];
        // Problems are reported in the order of the list above.
        foreach (var (name, rule) in rules)
        {
            // A rule may look up a row whose absence another rule reports. The failed lookup
            // becomes one problem under the rule's name and the next rule still runs; exception
            // types outside the filter pass on to the caller.
            try
            {
                rule();
            }
            catch (Exception ex) when (ex is KeyNotFoundException or IndexOutOfRangeException or ArgumentException or InvalidOperationException)
            {
                p.Table("(" + name + ")", null, $"the {name} rules could not be checked: {ex.Message}");
            }
        }
    }

    /// <summary>The numbers of a comma list as the client reads it; null when the text has no comma (the client reads no list).</summary>
    private static double[]? CommaList(string text)
    {
        // Brackets are optional: "[10,20]" and "10,20" both give 10 and 20. "5," gives the single
        // value 5, "5" gives null, and "," gives an empty array, so callers must test the length
        // as well as null.
        var t = text.Replace("[", "", StringComparison.Ordinal).Replace("]", "", StringComparison.Ordinal);
        if (!t.Contains(',', StringComparison.Ordinal)) return null;
        var pieces = t.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        var values = new List<double>();
        foreach (var piece in pieces)
        {
            // One unreadable piece makes the whole text null, so "10,x" does not pass as a shorter
            // list. The invariant culture keeps "0.5" the same on any machine.
            if (!double.TryParse(piece, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v)) return null;
            values.Add(v);
        }
        return values.ToArray();
    }

    /// <summary>
    /// CommaList returns doubles, so counts need this test: 2.0 passes and 2.5 does not.
    /// </summary>
    private static bool Whole(double v) => v == Math.Floor(v);

    /// <summary>
    /// First checks that the needed texts exist, then checks the format of all rows, including ids
    /// that neither list names.
    /// </summary>
    private static void Messages(GameConfig c, ConfigProblems p)
    {
        foreach (var id in ConfigLoader.MessageIds.Concat(ServerMessageIds))
        {
            var row = c.Messages.FirstOrDefault(m => m.MessageId == id);
            // The id range only chooses the wording of the problem; ids from 500000 to 599999 are
            // the server's.
            if (row is null) p.Table("MessageConfig", "message_id", $"no row for text {id}, which {(id >= 500000 && id < 600000 ? "the server writes" : "the client shows")}");
            else if (string.IsNullOrWhiteSpace(row.MessageTxt)) p.Row("MessageConfig", c.Messages, row, "message_txt", $"text {id} is empty");
        }
        foreach (var m in c.Messages)
        {
            // Collects distinct argument numbers, so a text that uses {0} twice still counts as
            // one argument.
            var args = Placeholder().Matches(m.MessageTxt).Select(x => int.Parse(x.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture)).ToHashSet();
            var want = MessageArguments.GetValueOrDefault(m.MessageId);
            // The numbers must run from 0 without gaps. With one argument only {0} fits; {1} alone
            // or {0} with {1} is refused. With no arguments the set must be empty.
            if (!args.SetEquals(Enumerable.Range(0, want)))
                p.Row("MessageConfig", c.Messages, m, "message_txt", $"placeholders {{{string.Join(",", args.Order())}}} but the client passes {want} argument(s)");
            // Once the well-formed placeholders are removed, any brace left over is a stray one.
            // Doubled braces such as {{ are refused too.
            var stripped = Placeholder().Replace(m.MessageTxt, "");
            if (stripped.Contains('{', StringComparison.Ordinal) || stripped.Contains('}', StringComparison.Ordinal))
                p.Row("MessageConfig", c.Messages, m, "message_txt", "a lone brace breaks the client's formatting");
            // The C# literal stands for two characters, a backslash and an n, not for a line
            // break.
            if (m.MessageTxt.Contains("\\n", StringComparison.Ordinal))
                p.Row("MessageConfig", c.Messages, m, "message_txt", "use a real line break; the client shows backslash-n as typed");
        }
    }

    /// <summary>
    /// Ties each placement key to its ad type by number range, and checks both directions: no
    /// requested key without a row, and no row that is not requested.
    /// </summary>
    private static void Ads(GameConfig c, ConfigProblems p)
    {
        foreach (var key in ConfigLoader.AdPlacementKeys)
            if (c.Ads.All(a => a.AdConfigId != key)) p.Table("AdConfig", "ad_config_id", $"no row for placement {key}");
        // Maps a placement id to the first key that used it, so the problem can name that key.
        var seen = new Dictionary<string, int>();
        foreach (var ad in c.Ads)
        {
            if (ad.AdType is not ("0" or "1" or "2" or "3")) p.Row("AdConfig", c.Ads, ad, "ad_type", $"must be decimal text 0..3, found \"{ad.AdType}\"");
            if (ad.AdType1 is not ("0" or "1" or "2" or "3")) p.Row("AdConfig", c.Ads, ad, "ad_type1", $"must be decimal text 0..3, found \"{ad.AdType1}\"");
            if (string.IsNullOrWhiteSpace(ad.AdId)) p.Row("AdConfig", c.Ads, ad, "ad_id", "must not be empty (the caller would wait forever)");
            if (string.IsNullOrWhiteSpace(ad.AdId1)) p.Row("AdConfig", c.Ads, ad, "ad_id1", "must not be empty (the caller would wait forever)");
            if (ad.AdName.Length == 0 || ad.AdDesc.Length == 0) p.Row("AdConfig", c.Ads, ad, "ad_name", "name and scene must be set");
            // Trimmed, so ids that differ only in outer spaces count as the same. An empty id was
            // reported above and is left out of the duplicate test.
            var id = ad.AdId.Trim();
            if (id.Length > 0 && !seen.TryAdd(id, ad.AdConfigId)) p.Row("AdConfig", c.Ads, ad, "ad_id", $"placement id also used by key {seen[id]}");
            // The key decides the type: 101 to 118 need "1", 201 to 211 need "2", and key 1
            // together with 301 to 309 needs "0" or "3".
            var k = ad.AdConfigId;
            if (k is >= 101 and <= 118 && ad.AdType != "1") p.Row("AdConfig", c.Ads, ad, "ad_type", "a rewarded placement must be type 1");
            if (k is >= 201 and <= 211 && ad.AdType != "2") p.Row("AdConfig", c.Ads, ad, "ad_type", "a feed placement must be type 2");
            if ((k == 1 || k is >= 301 and <= 309) && ad.AdType is not ("0" or "3")) p.Row("AdConfig", c.Ads, ad, "ad_type", "start-up and plain placements are splash (0) or interstitial (3)");
            if (!ConfigLoader.AdPlacementKeys.Contains(k)) p.Row("AdConfig", c.Ads, ad, "ad_config_id", $"key {k} is never asked for by the client");
        }
        // Counts rows with a positive ad_load over the whole table, so the excess is a problem of
        // the table and not of one row.
        var preload = c.Ads.Count(a => a.AdLoad > 0);
        if (preload > 10) p.Table("AdConfig", "ad_load", $"{preload} placements preloaded; the client holds at most 10");
    }

    private static void Clouds(GameConfig c, ConfigProblems p)
    {
        // TryAdd keeps the first shown row of a position. The checks below cover these rows only;
        // hidden rows and later rows of the same position are not examined.
        var inForce = new Dictionary<int, CloudConfigRow>();
        foreach (var r in c.Clouds)
            if (r.IsShow > 0) inForce.TryAdd(r.CloudPosition, r);
        foreach (var pos in ConfigLoader.CloudPositions)
            if (!inForce.ContainsKey(pos)) p.Table("CloudConfig", "cloud_position", $"no row in force (is_show > 0) for position {pos}: its ad could never play");
        foreach (var (pos, r) in inForce)
        {
            if (!ConfigLoader.CloudPositions.Contains(pos)) p.Row("CloudConfig", c.Clouds, r, "cloud_position", $"position {pos} is never asked about by the client");
            if (r.CloudType is 1 or 2 or 3) p.Row("CloudConfig", c.Clouds, r, "cloud_type", $"position {pos}: types 1-3 wait on counters the game never sets; use 0");
            if (r.CdTimes < 0) p.Row("CloudConfig", c.Clouds, r, "cd_times", "the cooldown must not be negative");
            // An empty text means there is no online rule, so there is nothing to parse.
            if (r.CdOnline.Length == 0) continue;
            // For example "0~60,30|>60,120" has two pieces, each a range and a number of seconds:
            // 30 for the range 0~60, and 120 for >60.
            var pieces = r.CdOnline.Split('|');
            if (pieces.Length < 2) p.Row("CloudConfig", c.Clouds, r, "cd_online", "fewer than two pieces: the client ignores it");
            foreach (var piece in pieces)
            {
                var parts = piece.Trim().Split(',');
                if (parts.Length != 2 || !OnlineRange().IsMatch(parts[0]) || !Digits().IsMatch(parts[1].Trim()))
                    p.Row("CloudConfig", c.Clouds, r, "cd_online", $"piece '{piece}' is not 'range,seconds'");
            }
        }
    }

    private static void Lands(GameConfig c, ConfigProblems p)
    {
        // Nine plots, 20001 to 20009.
        foreach (var id in Enumerable.Range(20001, 9))
            if (!c.LandById.ContainsKey(id)) p.Table("LandConfig", "land_id", $"plot {id} is missing");
        // Sorted before the comparison, so the file order does not matter; one plot too many or
        // too few fails.
        var open = c.Lands.Where(l => l.LandUnlock == 1).Select(l => l.LandId).Order().ToArray();
        if (!open.SequenceEqual(StartLands)) p.Table("LandConfig", "land_unlock", $"the plots open for a new player must be {string.Join(", ", StartLands)}, found {string.Join(", ", open)}");
        // Starting at -1 lets the first locked plot cost 0. Each later locked plot must cost
        // strictly more than the one before, while open plots are passed over.
        var last = -1;
        foreach (var land in c.Lands.OrderBy(l => l.LandId))
        {
            if (land.LandUnlock is not (0 or 1)) p.Row("LandConfig", c.Lands, land, "land_unlock", "must be 0 or 1");
            if (land.LandCoin < 0) p.Row("LandConfig", c.Lands, land, "land_coin", "must not be negative");
            if (land.LandUnlock == 0)
            {
                if (land.LandCoin <= last) p.Row("LandConfig", c.Lands, land, "land_coin", "unlock costs must rise from plot to plot");
                last = land.LandCoin;
            }
            if (land.LandRank < 1) p.Row("LandConfig", c.Lands, land, "land_rank", "must be at least 1");
            // For example "0,10,20" gives three levels. Comparing the list with its sorted copy
            // allows equal neighbours but no fall, and the limit below 100 keeps the growth time
            // above zero.
            var pct = CommaList(land.LandTime);
            if (pct is null || pct.Any(v => v < 0 || v >= 100 || !Whole(v)) || !pct.SequenceEqual(pct.Order()))
                p.Row("LandConfig", c.Lands, land, "land_time", $"must be a comma list of rising percentages 0..99, found \"{land.LandTime}\"");
            else if (pct.Length < land.LandRank) p.Row("LandConfig", c.Lands, land, "land_time", "needs one entry per level up to land_rank");
        }
    }

    /// <summary>
    /// Checks crops and dishes from both sides: each crop must have its three dishes, and each dish
    /// must belong to a crop. One without the other would let orphaned rows through.
    /// </summary>
    private static void CropsAndFoods(GameConfig c, ConfigProblems p)
    {
        foreach (var id in ContentCrops)
            if (!c.CropById.ContainsKey(id)) p.Table("CropConfig", "crop_id", $"crop {id} is missing");
        // The largest bonus on any plot at any level. An unreadable land_time adds nothing, and
        // DefaultIfEmpty keeps Max from throwing when no value is left.
        var bestBonus = c.Lands.Select(l => CommaList(l.LandTime) ?? []).SelectMany(v => v).DefaultIfEmpty(0).Max();
        foreach (var crop in c.Crops)
        {
            // Currencies, crops and dishes share one range of item ids, so a number may stand for
            // only one of them.
            if (crop.CropId is >= 1001 and <= 1004) p.Row("CropConfig", c.Crops, crop, "crop_id", "1001..1004 are currency ids");
            if (c.FoodById.ContainsKey(crop.CropId)) p.Row("CropConfig", c.Crops, crop, "crop_id", $"{crop.CropId} is also a food id");
            if (crop.CropMatureTime <= 0) p.Row("CropConfig", c.Crops, crop, "crop_mature_time", "must be a positive number of seconds");
            if (crop.CropGrowTime <= 0) p.Row("CropConfig", c.Crops, crop, "crop_grow_time", "must be a positive number of seconds");
            // With crop_mature_time 600 and a best bonus of 20 the fastest growth is 600 x 80 /
            // 100 = 480 seconds; a crop_grow_time of 479 passes and 480 does not.
            var fastest = crop.CropMatureTime * (100 - bestBonus) / 100.0;
            if (crop.CropGrowTime >= fastest)
                p.Row("CropConfig", c.Crops, crop, "crop_grow_time", $"must be below the fastest growth time {fastest:0}s (with the {bestBonus:0}% plot bonus)");
            // Exactly three whole counts in rising order, where equal neighbours pass: "2,4,8" and
            // "2,2,4" are good, "4,2,8" is not.
            var yields = CommaList(crop.CropNum);
            if (yields is not { Length: 3 } || yields.Any(n => n < 1 || !Whole(n)) || !(yields[0] <= yields[1] && yields[1] <= yields[2]))
                p.Row("CropConfig", c.Crops, crop, "crop_num", $"must be \"plain,bumper,bumper_ad\" whole item counts of at least 1, rising, found \"{crop.CropNum}\"");
            if (crop.FoodCoin < 0 || crop.UnlockCoin < 0 || crop.CropUnlock < 0) p.Row("CropConfig", c.Crops, crop, "unlock_coin", "prices and counts must not be negative");
            if (StartCrops.Contains(crop.CropId) && crop.CropUnlock != 0) p.Row("CropConfig", c.Crops, crop, "crop_unlock", "a starting crop needs no orders");
            // Dish ids follow from the crop id: crop 1100 needs 1101, 1102 and 1103.
            for (var k = 1; k <= 3; k++)
            {
                if (!c.FoodById.TryGetValue(crop.CropId + k, out var dish))
                {
                    p.Row("CropConfig", c.Crops, crop, "crop_id", $"its food line needs dish {crop.CropId + k} in FoodConfig");
                    continue;
                }
                // These three fields must agree with the id. Dish 1101 has icon 1100, sort 1 and
                // requires 1100, the crop itself; dish 1102 requires 1101.
                if (dish.FoodIcon != crop.CropId) p.Row("FoodConfig", c.Foods, dish, "food_icon", $"dish {dish.FoodId} belongs to the line of crop {crop.CropId}");
                if (dish.FoodSort != k) p.Row("FoodConfig", c.Foods, dish, "food_sort", $"dish {dish.FoodId} is step {k} of its line");
                if (dish.FoodRequire != dish.FoodId - 1) p.Row("FoodConfig", c.Foods, dish, "food_require", $"must be {dish.FoodId - 1} (the item merged)");
            }
            // An id directly after the third dish would look like a fourth step of the line.
            if (c.FoodById.ContainsKey(crop.CropId + 4)) p.Row("CropConfig", c.Crops, crop, "crop_id", $"id {crop.CropId + 4} must not be a dish: a food line has three dishes");
        }
        foreach (var food in c.Foods)
        {
            if (!c.CropById.ContainsKey(food.FoodIcon)) p.Row("FoodConfig", c.Foods, food, "food_icon", $"crop {food.FoodIcon} is not in CropConfig");
            // Finds dishes that the crop loop never visits, for example 1104 with icon 1100, whose
            // distance is 4.
            if (food.FoodId - food.FoodIcon is < 1 or > 3) p.Row("FoodConfig", c.Foods, food, "food_id", $"a dish of crop {food.FoodIcon} must have id {food.FoodIcon + 1}..{food.FoodIcon + 3}");
            if (food.FoodCoin <= 0) p.Row("FoodConfig", c.Foods, food, "food_coin", "the sale price must be positive");
            if (food.FoodUnlockCoin < 0) p.Row("FoodConfig", c.Foods, food, "food_unlock_coin", "must not be negative");
            if (StartRecipes.Contains(food.FoodId) && food.FoodUnlockCoin != 0) p.Row("FoodConfig", c.Foods, food, "food_unlock_coin", "a starting recipe costs nothing");
        }
        // Reported once per line, at its first dish, however many dishes differ.
        foreach (var line in c.Foods.GroupBy(f => f.FoodIcon))
            if (line.Select(f => f.FoodType).Distinct().Count() > 1)
                p.Row("FoodConfig", c.Foods, line.First(), "food_type", $"the dishes of line {line.Key} must share one recipe tab");
    }

    /// <summary>
    /// Sorts the orders into guided ones (weight 0, played in id order) and weighted ones (drawn by
    /// the number of completed orders), then checks that the first kind leads into the second
    /// without a gap.
    /// </summary>
    private static void Orders(GameConfig c, ConfigProblems p)
    {
        if (c.Orders.Count < 3) p.Table("OrderConfig", null, "at least 3 orders are needed for the order views");
        var guided = new List<OrderConfigRow>();
        foreach (var order in c.Orders)
        {
            if (order.OrderTarget1 == 0) p.Row("OrderConfig", c.Orders, order, "order_target1", "an order needs a first dish");
            else if (!c.IsItem(order.OrderTarget1)) p.Row("OrderConfig", c.Orders, order, "order_target1", $"{order.OrderTarget1} is not a crop or dish");
            if (order.OrderTarget2 != 0 && !c.IsItem(order.OrderTarget2)) p.Row("OrderConfig", c.Orders, order, "order_target2", $"{order.OrderTarget2} is not a crop or dish");
            if (order.OrderTarget2 != 0 && order.OrderTarget2 == order.OrderTarget1) p.Row("OrderConfig", c.Orders, order, "order_target2", "the two dishes of an order must differ");
            if (order.RewardType is not (1001 or 1002)) p.Row("OrderConfig", c.Orders, order, "reward_type", "must be 1001 (red packet) or 1002 (gold)");
            else if (order.RewardType == 1002 && (!Whole(order.RewardNum) || order.RewardNum <= 0)) p.Row("OrderConfig", c.Orders, order, "reward_num", "a gold reward is a positive whole number");
            else if (order.RewardType == 1001 && order.RewardNum is <= 0 or > 1) p.Row("OrderConfig", c.Orders, order, "reward_num", "a red-packet reward is more than 0 and at most 1 yuan");
            if (order.RewardWeight < 0) p.Row("OrderConfig", c.Orders, order, "reward_weight", "must not be negative");
            // Despite its name the field holds a range of completed orders: "0,20" ends before 20
            // and "20,0" has no end.
            var band = CommaList(order.Ecpm);
            if (band is not { Length: 2 })
            {
                p.Row("OrderConfig", c.Orders, order, "ecpm", $"must be \"min,max\" completed orders (max 0 = no end), found \"{order.Ecpm}\"");
                continue;
            }
            // Comes after the band check, so a guided order is counted only if its band is
            // readable, although the band itself is not used for it.
            if (order.RewardWeight == 0)
            {
                guided.Add(order);
                continue;
            }
            var (lo, hi) = ((int)band[0], (int)band[1]);
            // The upper end is exclusive, so max equal to min would describe an empty band.
            if (hi != 0 && hi <= lo) p.Row("OrderConfig", c.Orders, order, "ecpm", "max must be above min (or 0)");
            // The crop must be unlockable at the lower end of the band. A crop that needs 10
            // orders cannot appear in a band starting at 5, where a player with 5 to 9 orders
            // could draw it.
            foreach (var x in new[] { order.OrderTarget1, order.OrderTarget2 }.Where(x => x != 0))
                if (c.CropById.TryGetValue(c.LineOf(x), out var crop) && crop.CropUnlock > lo)
                    p.Row("OrderConfig", c.Orders, order, "ecpm", $"drawn from {lo} orders but crop {crop.CropId} needs {crop.CropUnlock} orders to unlock");
        }
        if (guided.Count < 3) p.Table("OrderConfig", "reward_weight", "at least three guided orders (weight 0) are needed");
        // The id order is the order of play here and in FirstPlay; the file order plays no part.
        var inOrder = guided.OrderBy(o => o.OrderId).ToList();
        for (var i = 0; i < inOrder.Count; i++)
        {
            foreach (var x in new[] { inOrder[i].OrderTarget1, inOrder[i].OrderTarget2 }.Where(x => x != 0))
            {
                var line = c.LineOf(x);
                // The distance from the crop is the dish level: 1100 gives 0, 1102 gives 2 and
                // passes, 1103 gives 3 and is refused.
                if (!StartCrops.Contains(line) || x - line > 2) p.Row("OrderConfig", c.Orders, inOrder[i], "order_target1", "guided orders use only level 1-2 dishes of the starting crops");
                else if (i < 3 && !StartCrops.Contains(x) && !StartRecipes.Contains(x)) p.Row("OrderConfig", c.Orders, inOrder[i], "order_target1", "the first three orders need only starting crops and starting recipes");
            }
        }
        // From the end of the guided orders on, every count of completed orders leaves enough to draw from.
        var pool = c.Orders.Where(o => o.RewardWeight > 0).Select(o => CommaList(o.Ecpm)).Where(b => b is { Length: 2 }).ToList();
        // Samples the counts 0, 5, 10 and so on up to 1000.
        for (var n = 0; n <= 1000; n += 5)
        {
            // The lower end is included and the upper end is not: "5,20" counts from 5 to 19.
            var k = pool.Count(b => b![0] <= n && (b[1] == 0 || n < b[1]));
            // Three orders are on view at once. With 8 guided orders, the last of them is on view
            // after 5 completed ones, so the pool must be able to supply orders from 5 on.
            if (n >= guided.Count - 3 && k < 6)
            {
                p.Table("OrderConfig", "ecpm", $"only {k} orders can be drawn at {n} completed orders (6 are needed)");
                // One gap usually covers many sampled counts, so only the first is reported.
                break;
            }
        }
    }

    /// <summary>
    /// Walks the tiers in file order, comparing each with the row before it. Rows are not sorted
    /// first, so a misplaced tier shows up as a gap.
    /// </summary>
    private static void Farms(GameConfig c, EconomyOptions e, ConfigProblems p)
    {
        FarmConfigRow? prev = null;
        foreach (var farm in c.Farms)
        {
            if (prev is null && farm.LevelLeast != 1) p.Row("FarmConfig", c.Farms, farm, "level_least", "the first tier starts at level 1");
            // level_up is exclusive and equals the next tier's level_least: a tier from 1 to 10 is
            // followed by one starting at 10.
            if (farm.LevelLeast >= farm.LevelUp) p.Row("FarmConfig", c.Farms, farm, "level_up", "must be above level_least");
            if (prev is not null)
            {
                if (farm.LevelLeast != prev.LevelUp) p.Row("FarmConfig", c.Farms, farm, "level_least", "tiers must follow each other (level_least = the previous level_up)");
                // Equal values pass; only a fall from one tier to the next is refused.
                if (farm.WithdrawRatio < prev.WithdrawRatio) p.Row("FarmConfig", c.Farms, farm, "withdraw_ratio", "ratios may not fall");
                if (farm.LevelExp < prev.LevelExp) p.Row("FarmConfig", c.Farms, farm, "level_exp", "experience per level may not fall");
            }
            if (farm.WithdrawRatio is <= 0 or > 1) p.Row("FarmConfig", c.Farms, farm, "withdraw_ratio", "must be more than 0 and at most 1");
            if (farm.LevelExp <= 0) p.Row("FarmConfig", c.Farms, farm, "level_exp", "must be positive");
            if (farm.OrderExp <= 0) p.Row("FarmConfig", c.Farms, farm, "order_exp", "must be positive");
            if (farm.LandExp <= 0) p.Row("FarmConfig", c.Farms, farm, "land_exp", "must be positive");
            // Moves on even after a problem, so the next tier is compared with its real neighbour.
            prev = farm;
        }
        // Uses the same half-open range: with tiers 1 to 10 and 10 to 20, level 10 belongs to the
        // second.
        if (!c.Farms.Any(f => f.LevelLeast <= e.AppraiseMinLevel && e.AppraiseMinLevel < f.LevelUp))
            p.Table("FarmConfig", "level_up", $"no tier holds level {e.AppraiseMinLevel} (the appraisal opens there)");
    }

    private static void Specials(GameConfig c, ConfigProblems p)
    {
        // Besides the events, row 60000, the plain harvest, and row 60001 must exist.
        foreach (var id in EventIds.Concat([60000, 60001]))
            if (!c.SpecialById.ContainsKey(id)) p.Table("SpecialConfig", "special_id", $"row {id} is missing");
        foreach (var s in c.Specials)
        {
            if (s.SpecialWeight < 0) p.Row("SpecialConfig", c.Specials, s, "special_weight", "must not be negative");
            if (s.SpecialName.Length == 0) p.Row("SpecialConfig", c.Specials, s, "special_name", "the plot bubble needs a name");
            if (s.RewardType != 1002) p.Row("SpecialConfig", c.Specials, s, "reward_type", "event rewards are gold (1002): resolve_reward is a whole number");
            // The remaining checks concern the resolve dialog and its reward, which only event
            // rows have.
            if (!EventIds.Contains(s.SpecialId)) continue;
            var r = CommaList(s.SpecialReward);
            // Length 2 is tested first, so the indexing behind it cannot fail. "100,300" passes,
            // "100,100" gives a fixed reward, and "300,100" is refused.
            if (r is not { Length: 2 } || r[0] <= 0 || r[0] > r[1]) p.Row("SpecialConfig", c.Specials, s, "special_reward", $"must be \"lo,hi\" gold for a resolve, found \"{s.SpecialReward}\"");
            if (s.AbandonNum < 0) p.Row("SpecialConfig", c.Specials, s, "abandon_num", "must not be negative");
            if (s.SpecialWrite.Length == 0) p.Row("SpecialConfig", c.Specials, s, "special_write", "the event dialog needs a description");
        }
        // A missing row 60000 was already reported above. Asking nothing and having a positive
        // weight keeps the plain harvest available whatever the other rows demand.
        if (c.SpecialById.TryGetValue(60000, out var plain))
        {
            if (plain.SpecialAsk != 0) p.Row("SpecialConfig", c.Specials, plain, "special_ask", "the plain harvest must always be possible");
            if (plain.SpecialWeight <= 0) p.Row("SpecialConfig", c.Specials, plain, "special_weight", "the plain harvest must have a positive weight");
        }
    }

    private static void Npcs(GameConfig c, ConfigProblems p)
    {
        foreach (var id in NpcIds)
            if (!c.NpcById.ContainsKey(id)) p.Table("NpcConfig", "npc_id", $"NPC {id} is missing");
        // The gap between visitors is taken from the first row alone. That row exists because an
        // empty table is refused on reading; numbers after the second are accepted and ignored
        // here.
        var gap = CommaList(c.Npcs[0].NpcTime);
        if (gap is not { Length: >= 2 } || gap[0] < 0 || gap[1] < gap[0]) p.Row("NpcConfig", c.Npcs, c.Npcs[0], "npc_time", $"the first row's npc_time must be \"min,max\" seconds, found \"{c.Npcs[0].NpcTime}\"");
        // Tests the total, so single rows with weight 0 are fine as long as another row can be
        // drawn.
        if (c.Npcs.Sum(n => n.NpcWeight) <= 0) p.Table("NpcConfig", "npc_weight", "the weights must not all be 0");
        foreach (var n in c.Npcs)
        {
            if (n.NpcWeight < 0) p.Row("NpcConfig", c.Npcs, n, "npc_weight", "must not be negative");
            if (n.RewardType is not (1001 or 1002)) p.Row("NpcConfig", c.Npcs, n, "reward_type", "must be 1001 (red packet) or 1002 (gold)");
            var r = CommaList(n.RewardAdd);
            // The && binds tighter than the ||, so whole numbers are demanded for gold only:
            // "0.1,0.3" is good for a red packet (1001) and refused for gold (1002).
            if (r is not { Length: 2 } || r[0] <= 0 || r[0] > r[1] || n.RewardType == 1002 && (!Whole(r[0]) || !Whole(r[1])))
                p.Row("NpcConfig", c.Npcs, n, "reward_add", $"must be \"lo,hi\" (whole numbers for gold), found \"{n.RewardAdd}\"");
            var walk = CommaList(n.MoveTime);
            // Unlike the visitor gap, the lower end must be above 0.
            if (walk is not { Length: 2 } || walk[0] <= 0 || walk[0] > walk[1]) p.Row("NpcConfig", c.Npcs, n, "move_time", $"must be \"min,max\" seconds, found \"{n.MoveTime}\"");
            if (n.MoveSpeed <= 0) p.Row("NpcConfig", c.Npcs, n, "move_speed", "must be positive");
            if (n.NpcTitle.Length == 0 || n.NpcText.Length == 0) p.Row("NpcConfig", c.Npcs, n, "npc_title", "the reward dialog needs a title and a text");
        }
    }

    /// <summary>
    /// Reads the rows by position: the first is the capacity row, the next four are the options.
    /// </summary>
    private static void Hearts(GameConfig c, ConfigProblems p)
    {
        if (c.Hearts.Count < 5) p.Table("HeartConfig", null, "at least 5 rows are needed (capacity row and four options)");
        // The checks after this point use positions 0 and 1, so they are skipped when those rows
        // are not the expected ones.
        if (c.Hearts.Count < 2 || c.Hearts[0].HeartId != 10001 || c.Hearts[1].HeartId != 10002)
        {
            p.Table("HeartConfig", "heart_id", "the rows must start with 10001 (capacity) and 10002 (the ad option, first option row)");
            return;
        }
        // The columns change meaning with the row. In the capacity row range_most is the capacity
        // and heart_reward the hearts of a new player; in the ad row below they are the daily
        // limit and the hearts granted.
        var cap = c.Hearts[0];
        if (cap.RangeMost <= 0) p.Row("HeartConfig", c.Hearts, cap, "range_most", "the heart capacity must be positive");
        if (cap.HeartTime <= 0) p.Row("HeartConfig", c.Hearts, cap, "heart_time", "the refill interval must be positive seconds");
        if (cap.HeartReward <= 0 || cap.HeartReward > cap.RangeMost) p.Row("HeartConfig", c.Hearts, cap, "heart_reward", "a new player's hearts must be 1..capacity");
        var ad = c.Hearts[1];
        if (ad.HeartReward <= 0) p.Row("HeartConfig", c.Hearts, ad, "heart_reward", "the ad refill must grant hearts");
        if (ad.RangeMost <= 0) p.Row("HeartConfig", c.Hearts, ad, "range_most", "the ad refill must be allowed at least once a day");
        // Rows two to five only; further rows may go without a label.
        foreach (var option in c.Hearts.Skip(1).Take(4))
            if (option.HeartName.Length == 0) p.Row("HeartConfig", c.Hearts, option, "heart_name", "option rows need a label");
    }

    /// <summary>
    /// Checks the rates at which red packets, gold and fragments turn into money, and how they
    /// relate to each other.
    /// </summary>
    private static void CashOut(GameConfig c, EconomyOptions e, ConfigProblems p)
    {
        foreach (var id in new[] { 1, 2 })
            if (!c.WithdrawById.ContainsKey(id)) p.Table("WithdrawConfig", "withdraw_id", $"row {id} is missing");
        if (c.WithdrawById.TryGetValue(1, out var red) && red.WithdrawCounts <= 0)
            p.Row("WithdrawConfig", c.Withdraws, red, "withdraw_counts", "the minimum red-packet withdrawal must be positive");
        // Null when row 2 is missing, which was reported above; the comparison with the exchange
        // rate is then skipped.
        c.WithdrawById.TryGetValue(2, out var gold);
        if (gold is not null)
        {
            if (gold.WithdrawAsk <= 0) p.Row("WithdrawConfig", c.Withdraws, gold, "withdraw_ask", "gold per yuan must be positive");
            // With withdraw_ask 10000 the client asks for 100000 gold, which is worth 10 yuan at
            // that rate. Any other withdraw_counts would disagree with that request.
            if (gold.WithdrawCounts != 10) p.Row("WithdrawConfig", c.Withdraws, gold, "withdraw_counts", "the client asks for withdraw_ask x 10 gold: the amount is 10 yuan");
        }
        // Taken by position, not by type, so the order of rows in SwitchConfig matters.
        var exchange = c.Switches[0];
        if (exchange.SwitchType != 1001) p.Row("SwitchConfig", c.Switches, exchange, "switch_type", "the first row is the red-packet exchange (type 1001)");
        if (exchange.SwitchAsk <= 0) p.Row("SwitchConfig", c.Switches, exchange, "switch_ask", "gold per yuan must be positive");
        if (exchange.SwitchOrder < 0) p.Row("SwitchConfig", c.Switches, exchange, "switch_order", "must not be negative");
        // Both values are gold per yuan. If one yuan of red packets bought 12000 gold and a
        // withdrawal took 10000 per yuan, a round trip would turn 1 yuan into 1.20. Equal rates
        // are allowed.
        if (gold is not null && exchange.SwitchAsk > gold.WithdrawAsk)
            p.Row("SwitchConfig", c.Switches, exchange, "switch_ask", "exchanging red packets must not beat the gold withdrawal rate");
        // Types 1003 and 1004 are the red-packet and phone fragments that the lottery pays out.
        foreach (var type in new[] { 1003, 1004 })
        {
            var rows = c.Switches.Where(s => s.SwitchType == type).ToList();
            if (rows.Count != 1) p.Table("SwitchConfig", "switch_type", $"exactly one fragment row of type {type} is needed, found {rows.Count}");
            else if (rows[0].SwitchOrder != e.FragmentGoal || rows[0].SwitchCounts <= 0)
                p.Row("SwitchConfig", c.Switches, rows[0], "switch_order", $"a fragment row needs switch_order = {e.FragmentGoal} (the client's goal) and switch_counts > 0 yuan");
        }
    }

    private static void Signs(GameConfig c, ConfigProblems p)
    {
        // Compares the whole sequence, so an eighth row, a missing day or a swapped pair fails.
        if (!c.Signs.Select(s => s.SignId).SequenceEqual(Enumerable.Range(1, 7))) p.Table("SignConfig", "sign_id", "sign_id must be 1..7 in order");
        foreach (var s in c.Signs)
        {
            if (s.SignDay != s.SignId) p.Row("SignConfig", c.Signs, s, "sign_day", "must equal sign_id");
            if (s.SignReward <= 0) p.Row("SignConfig", c.Signs, s, "sign_reward", "must be positive");
        }
    }

    /// <summary>
    /// Checks the decoy pictures of each stage first, then each appraisal row, and last the balance
    /// between fee and sale price.
    /// </summary>
    private static void Appraisals(GameConfig c, EconomyOptions e, ConfigProblems p)
    {
        for (var stage = 1; stage <= 5; stage++)
        {
            var (lo, hi) = StagePictures[stage - 1];
            // One entry per GifConfig row, so the index also serves as the row number. A 0 means
            // that the row has no decoy for this stage.
            var decoys = c.Gifs.Select(g => Decoy(g, stage)).ToList();
            if (decoys.All(d => d == 0)) p.Table("GifConfig", $"picture_id{stage}", "every row is 0; each stage needs a decoy picture");
            for (var i = 0; i < decoys.Count; i++)
                if (decoys[i] != 0 && (decoys[i] < lo || decoys[i] > hi)) p.RowAt("GifConfig", i, $"picture_id{stage}", $"{decoys[i]} is outside the stage-{stage} pictures {lo}-{hi}");
        }
        // The average sale price below is computed from these percentages. Without usable ones the
        // method ends here, leaving the row and weight checks for the next run.
        var swings = e.AppraiseSwingPercents;
        if (swings.Length == 0 || swings.Any(s => s <= 0))
        {
            p.Table("AppraiseConfig", "food_price1", "the economy's AppraiseSwingPercents must be positive percentages");
            return;
        }
        foreach (var a in c.Appraisals)
        {
            if (!c.CropById.ContainsKey(a.CropId)) p.Row("AppraiseConfig", c.Appraisals, a, "crop_id", $"crop {a.CropId} is not in CropConfig");
            if (a.CoinCost <= 0) p.Row("AppraiseConfig", c.Appraisals, a, "coin_cost", "the fee must be positive");
            if (a.CropWeight < e.AppraiseMinLevel) p.Row("AppraiseConfig", c.Appraisals, a, "crop_weight", $"the lowest farm level is at least {e.AppraiseMinLevel} (where the appraisal opens)");
            if (a.AppraiseWeight < 0) p.Row("AppraiseConfig", c.Appraisals, a, "appraise_weight", "must not be negative");
            // Pictures and prices are arranged by stage, so both are read at stage - 1.
            int[] pictures = [a.PictureStep1, a.PictureStep2, a.PictureStep3, a.PictureStep4, a.PictureStep5];
            var prices = AppraiseCourse.Prices(a);
            for (var stage = 1; stage <= 5; stage++)
            {
                var (lo, hi) = StagePictures[stage - 1];
                if (pictures[stage - 1] < lo || pictures[stage - 1] > hi) p.Row("AppraiseConfig", c.Appraisals, a, $"picture_step{stage}", $"must be a stage-{stage} picture ({lo}-{hi})");
                if (prices[stage - 1] <= 0) p.Row("AppraiseConfig", c.Appraisals, a, $"food_price{stage}", "prices must be positive");
            }
            // Stages 1 to 3 follow the crop's own food line: crop 1100 needs 1101, 1102 and 1103,
            // each also present in FoodConfig.
            int[] dishes = [a.FoodId1, a.FoodId2, a.FoodId3];
            for (var stage = 1; stage <= 3; stage++)
                if (dishes[stage - 1] != a.CropId + stage || !c.FoodById.ContainsKey(dishes[stage - 1]))
                    p.Row("AppraiseConfig", c.Appraisals, a, $"food_id{stage}", $"must be the line's dish {a.CropId + stage}");
            if (a.FoodId4 != a.PictureStep4) p.Row("AppraiseConfig", c.Appraisals, a, "food_id4", "stage 4 shows the chosen table (picture_step4)");
            if (a.FoodId5 != a.PictureStep5) p.Row("AppraiseConfig", c.Appraisals, a, "food_id5", "stage 5 shows the chosen restaurant (picture_step5)");
            // The gold sink: without an ad no way of selling returns the fee, even knowing the whole course.
            var value = AppraiseCourse.Value(a, swings, e.AdMultiplier);
            // Reaching the fee is already too much: with a fee of 1000, an average of 999 passes
            // and 1000 does not. A fee of 0 or less was reported above and is not reported twice.
            if (a.CoinCost > 0 && value.BestWithoutAd >= a.CoinCost)
                p.Row("AppraiseConfig", c.Appraisals, a, "food_price3",
                    $"without an ad the best sale of stages 3-5 returns {value.BestWithoutAd:0} gold on average, not below the fee {a.CoinCost}: lower food_price3..5");
        }
        if (c.Appraisals.Sum(a => a.AppraiseWeight) <= 0) p.Table("AppraiseConfig", "appraise_weight", "the weights must not all be 0");
    }

    /// <summary>
    /// The last arm takes stage 5 and any other number; the caller passes 1 to 5 only.
    /// </summary>
    private static int Decoy(GifConfigRow g, int stage) => stage switch { 1 => g.PictureId1, 2 => g.PictureId2, 3 => g.PictureId3, 4 => g.PictureId4, _ => g.PictureId5 };

    /// <summary>
    /// Ties each row to a wheel cell by position, so ids and ranks must both follow the file order.
    /// </summary>
    private static void Lotteries(GameConfig c, ConfigProblems p)
    {
        if (c.Lotteries.Count < 8) p.Table("LotteryConfig", null, "the wheel needs at least 8 rows");
        // The expected run is as long as the table: ten rows must carry 80001 to 80010.
        if (!c.Lotteries.Select(l => l.LotteryId).SequenceEqual(Enumerable.Range(80001, c.Lotteries.Count))) p.Table("LotteryConfig", "lottery_id", "ids must run 80001, 80002, ... in order");
        for (var i = 0; i < c.Lotteries.Count; i++)
        {
            var l = c.Lotteries[i];
            if (l.LotteryRank != i + 1) p.Row("LotteryConfig", c.Lotteries, l, "lottery_rank", $"row {i + 1} must have rank {i + 1} so the wheel stops on its cell");
            if (l.LotteryType is not (1002 or 1003 or 1004)) p.Row("LotteryConfig", c.Lotteries, l, "lottery_type", "must be 1002 (gold), 1003 (red-packet fragments) or 1004 (phone fragments)");
            var n = CommaList(l.LotteryNum);
            // Gold needs two numbers, such as "50,100". Fragments need one number with a trailing
            // comma: "3," gives one value, while "3" gives null and fails.
            var ok = n is { Length: > 0 } && n.All(v => v > 0 && Whole(v)) && (l.LotteryType == 1002 ? n.Length == 2 && n[0] <= n[1] : n.Length == 1);
            if (!ok) p.Row("LotteryConfig", c.Lotteries, l, "lottery_num", $"must hold a comma: gold \"lo,hi\", fragments \"n,\" (whole numbers), found \"{l.LotteryNum}\"");
            if (l.LotteryWeight <= 0) p.Row("LotteryConfig", c.Lotteries, l, "lottery_weight", "every cell needs a positive weight");
            if (l.LotteryTotal < 0) p.Row("LotteryConfig", c.Lotteries, l, "lottery_total", "the daily cap is 0 (none) or positive");
        }
        // A lottery_total of 0 means no daily cap. If all prizes had one, a day could use them all
        // up.
        if (c.Lotteries.All(l => l.LotteryTotal > 0)) p.Table("LotteryConfig", "lottery_total", "at least one prize must be uncapped");
    }

    /// <summary>The first-play guide and the guided orders work from a new player's start alone.</summary>
    private static void FirstPlay(GameConfig c, EconomyOptions e, ConfigProblems p)
    {
        // Must be both present and open, since a new player owns only the plots with land_unlock
        // 1.
        if (!c.LandById.TryGetValue(e.GuideLand, out var guideLand)) p.Table("LandConfig", "land_id", $"plot {e.GuideLand} (the first-play guide's plot) is missing");
        else if (guideLand.LandUnlock != 1) p.Row("LandConfig", c.Lands, guideLand, "land_unlock", "the guide's plot must be open for a new player");
        // The first number is the plain yield. Two of the guide's crop merge into dish GuideCrop +
        // 1, so a yield of 1 would stop the guide at its first merge.
        if (c.CropById.TryGetValue(e.GuideCrop, out var guideCrop) && (CommaList(guideCrop.CropNum) is not { Length: > 0 } yields || yields[0] < 2))
            p.Row("CropConfig", c.Crops, guideCrop, "crop_num", "the guide's harvest must bring 2 items so that the first merge works");
        if (!c.FoodById.ContainsKey(e.GuideCrop + 1)) p.Table("FoodConfig", "food_id", $"the first merge needs recipe {e.GuideCrop + 1}");
        // Walk the guided orders in id order: every recipe they need is affordable when it is needed.
        var gold = e.BeginnerReward;
        // A copy, because recipes bought on the way are added to it.
        var owned = new HashSet<int>(StartRecipes);
        foreach (var order in c.Orders.Where(o => o.RewardWeight == 0).OrderBy(o => o.OrderId))
        {
            // Raw crops need no recipe and 0 means that there is no second target, so only dishes
            // remain.
            foreach (var x in new[] { order.OrderTarget1, order.OrderTarget2 }.Where(x => x != 0 && !c.CropById.ContainsKey(x)))
            {
                // A dish is merged from the one before it, so all recipes up to it are needed: for
                // 1103 these are 1101, 1102 and 1103, less those already owned.
                for (var dish = c.LineOf(x) + 1; dish <= x; dish++)
                {
                    if (owned.Contains(dish) || !c.FoodById.TryGetValue(dish, out var food)) continue;
                    // With 500 gold at the start a recipe for 300 leaves 200; a further one for
                    // 250 then fails unless an order paid at least 50 gold in between.
                    if (food.FoodUnlockCoin > gold)
                    {
                        p.Row("OrderConfig", c.Orders, order, "order_target1", $"needs recipe {dish} ({food.FoodUnlockCoin} gold) but a new player has only {gold} gold by then");
                        // Later balances would rest on a purchase that could not be made, so the
                        // walk ends at the first shortage.
                        return;
                    }
                    gold -= food.FoodUnlockCoin;
                    owned.Add(dish);
                }
            }
            // Added after the order's own recipes, because the reward comes only once the order is
            // delivered. Red-packet rewards do not add gold.
            if (order.RewardType == 1002) gold += (int)order.RewardNum;
        }
    }

    /// <summary>Texts that quote a table's numbers follow the table.</summary>
    private static void QuotedNumbers(GameConfig c, ConfigProblems p)
    {
        // Looks for the exact fragment, so a changed number or wording is reported. A missing
        // message is left to the Messages rule.
        void Need(int id, string fragment, string why)
        {
            var row = c.Messages.FirstOrDefault(m => m.MessageId == id);
            if (row is not null && !row.MessageTxt.Contains(fragment, StringComparison.Ordinal))
                p.Row("MessageConfig", c.Messages, row, "message_txt", $"text {id} should say '{fragment}' ({why})");
        }
        // Writes at most two decimals and no trailing zeros: 10 gives "10元" and 0.3 gives "0.3元".
        string Yuan(double v) => v.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture) + "元";
        if (c.WithdrawById.TryGetValue(1, out var red)) Need(100001, Yuan(red.WithdrawCounts), "WithdrawConfig row 1 withdraw_counts");
        // Both fragment types are quoted in the same text, 300005, which must therefore hold the
        // count and value of each.
        foreach (var (type, word) in new[] { (1003, "红包碎片"), (1004, "手机碎片") })
        {
            var row = c.Switches.FirstOrDefault(s => s.SwitchType == type);
            // CashOut reports a missing fragment row.
            if (row is null) continue;
            Need(300005, Yuan(row.SwitchCounts), $"SwitchConfig type {type} switch_counts");
            Need(300005, $"{row.SwitchOrder}个{word}", $"SwitchConfig type {type} switch_order");
        }
        // Seven sign-in rows give "7天一轮".
        Need(300005, $"{c.Signs.Count}天一轮", "SignConfig cycle length");
    }

    /// <summary>
    /// Group 1 is the argument number, and a format may follow a colon: {0} and {0:0.00} match,
    /// while {}, {x} and {0,5} do not and are then reported as lone braces.
    /// </summary>
    [GeneratedRegex(@"\{(\d+)(?::[^}]*)?\}")]
    private static partial Regex Placeholder();

    /// <summary>
    /// Accepts four forms: "10~20", "10-20", a sign before a number as in "&gt;30", and a sign
    /// after it as in "30&lt;". Spaces may surround the parts. Negative numbers are allowed on both
    /// sides of ~ but only before the separating hyphen, so "-5-10" matches and "5--1" does not.
    /// </summary>
    [GeneratedRegex(@"^\s*(?:(-?\d+(?:\.\d+)?)\s*~\s*(-?\d+(?:\.\d+)?)|(-?\d+(?:\.\d+)?)\s*-\s*(\d+(?:\.\d+)?)|[><()]\s*(\d+(?:\.\d+)?)|(\d+(?:\.\d+)?)\s*[><()])\s*$")]
    private static partial Regex OnlineRange();

    /// <summary>
    /// Needs at least one digit and nothing else, so an empty text, "-5" and "1.5" are refused as
    /// seconds.
    /// </summary>
    [GeneratedRegex(@"^\d+$")]
    private static partial Regex Digits();
}
