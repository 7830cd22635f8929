/*
 * Builds the picture keys and texts that the catalog tests hold the assets against. Expected
 * starts with a few fixed keys and then adds either those read from the JSON tables or those
 * counted out from known id ranges, depending on TablesPresent. Rows and Int do the table reading:
 * a missing table gives no rows, but a row without a needed number throws. AllTableStrings walks
 * the same folder separately and has no substitute content, so it yields nothing when the folder
 * is absent.
 */
using System.Text.Json;

namespace Velmora.Platform.Tests.Assets;

/// <summary>
/// The picture keys the game derives from its config tables: crop pictures and icons, dish icons,
/// land-event pictures, reward icons "{currency}_1", lottery prize icons, visitor pictures and the
/// appraisal's stage, decoy and dish pictures. Read from the server's JSON tables when they are in the
/// tree; otherwise the fixed content ids of the game stand in.
/// </summary>
internal static class ConfigPictureKeys
{
    /// <summary>
    /// CropConfig.json alone decides for the whole set; if it exists while another table does not,
    /// that other table simply adds no keys.
    /// </summary>
    public static bool TablesPresent => File.Exists(Path.Combine(RepoPaths.ConfigTables, "CropConfig.json"));

    /// <summary>Key → where it comes from (for the failure message).</summary>
    public static SortedDictionary<string, string> Expected()
    {
        // Keys are set through the indexer, so a key reached from several tables is kept once and
        // its text names the last source that wrote it.
        var keys = new SortedDictionary<string, string>(StringComparer.Ordinal)
        {
            ["zhongzi"] = "seed picture of every crop",
            // the currency bar's fly-in icons: red packet, gold, score
            ["1001_1"] = "currency bar",
            ["1002_1"] = "currency bar",
            ["1003_1"] = "currency bar",
        };
        if (TablesPresent)
        {
            FromTables(keys);
        }
        else
        {
            FromContentIds(keys);
        }
        return keys;
    }

    /// <summary>
    /// The column names here must match the tables exactly, since Int throws on a missing one.
    /// </summary>
    private static void FromTables(SortedDictionary<string, string> keys)
    {
        foreach (var row in Rows("CropConfig"))
        {
            var id = Int(row, "crop_id");
            keys[$"{id}"] = "CropConfig crop icon";
            keys[$"{id}_1"] = "CropConfig growing picture";
            keys[$"{id}_2"] = "CropConfig ripe picture";
        }
        foreach (var row in Rows("FoodConfig"))
        {
            keys[$"{Int(row, "food_id")}"] = "FoodConfig dish icon";
        }
        foreach (var row in Rows("SpecialConfig"))
        {
            var id = Int(row, "special_id");
            // Ids 60000 and 60001 ask for no picture of their own, but their reward icon is still
            // added below.
            if (id > 60001 || id < 60000)
            {
                keys[$"{id}"] = "SpecialConfig land-event picture";
            }
            // A reward type of 1002 becomes the key "1002_1", the same form as the currency bar
            // icons.
            keys[$"{Int(row, "reward_type")}_1"] = $"SpecialConfig {id} reward icon";
        }
        foreach (var row in Rows("NpcConfig"))
        {
            var id = Int(row, "npc_id");
            keys[$"{id}"] = "NpcConfig visitor picture";
            keys[$"{Int(row, "reward_type")}_1"] = $"NpcConfig {id} reward icon";
        }
        foreach (var row in Rows("OrderConfig"))
        {
            keys[$"{Int(row, "reward_type")}_1"] = $"OrderConfig {Int(row, "order_id")} reward icon";
        }
        foreach (var row in Rows("LotteryConfig"))
        {
            // Prize icons use the bare type as key, without the "_1" of the reward icons.
            keys[$"{Int(row, "lottery_type")}"] = $"LotteryConfig {Int(row, "lottery_id")} prize icon";
        }
        foreach (var row in Rows("AppraiseConfig"))
        {
            var id = Int(row, "appraise_id");
            keys[$"{Int(row, "crop_id")}"] = $"AppraiseConfig {id} crop";
            // All five stages must be filled in: unlike GifConfig below, a zero is not skipped
            // here and would become the key "0".
            for (var stage = 1; stage <= 5; stage++)
            {
                keys[$"{Int(row, $"picture_step{stage}")}"] = $"AppraiseConfig {id} picture_step{stage}";
                keys[$"{Int(row, $"food_id{stage}")}"] = $"AppraiseConfig {id} food_id{stage}";
            }
        }
        foreach (var row in Rows("GifConfig"))
        {
            for (var stage = 1; stage <= 5; stage++)
            {
                // Zero marks an unused picture slot and adds no key.
                var p = Int(row, $"picture_id{stage}");
                if (p != 0)
                {
                    keys[$"{p}"] = $"GifConfig picture_id{stage}";
                }
            }
        }
    }

    private static void FromContentIds(SortedDictionary<string, string> keys)
    {
        // Eight crops, 1100 to 1800 in hundreds, with three dishes each: crop 1100 gives dishes
        // 1101 to 1103.
        for (var crop = 1100; crop <= 1800; crop += 100)
        {
            keys[$"{crop}"] = "crop icon";
            keys[$"{crop}_1"] = "growing picture";
            keys[$"{crop}_2"] = "ripe picture";
            for (var dish = 1; dish <= 3; dish++)
            {
                keys[$"{crop + dish}"] = "dish icon";
            }
        }
        foreach (var type in new[] { 1002, 1003, 1004 })
        {
            keys[$"{type}"] = "lottery prize icon";
        }
        for (var npc = 70001; npc <= 70005; npc++)
        {
            keys[$"{npc}"] = "visitor picture";
        }
        for (var ev = 50001; ev <= 50003; ev++)
        {
            keys[$"{ev}"] = "land-event picture";
        }
        // Each pair is a first id and a count, so (94001, 5) covers 94001 to 94005.
        foreach (var (first, count) in new[] { (91001, 6), (92001, 6), (93001, 6), (94001, 5), (95001, 5) })
        {
            for (var i = 0; i < count; i++)
            {
                keys[$"{first + i}"] = "appraisal stage picture";
            }
        }
    }

    /// <summary>Every string in every config table (texts the font must draw).</summary>
    public static IEnumerable<string> AllTableStrings()
    {
        if (!Directory.Exists(RepoPaths.ConfigTables))
        {
            yield break;
        }
        foreach (var file in Directory.GetFiles(RepoPaths.ConfigTables, "*.json").Order(StringComparer.Ordinal))
        {
            // The document stays open while the caller is still drawing strings from this file,
            // because the iterator pauses inside the using scope.
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            foreach (var s in Strings(doc.RootElement))
            {
                yield return s;
            }
        }
    }

    /// <summary>
    /// Walks the element depth first. Property names are not returned, only values, and numbers,
    /// booleans and nulls yield nothing.
    /// </summary>
    private static IEnumerable<string> Strings(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                yield return e.GetString()!;
                break;
            case JsonValueKind.Array:
                foreach (var x in e.EnumerateArray().SelectMany(Strings))
                {
                    yield return x;
                }
                break;
            case JsonValueKind.Object:
                foreach (var x in e.EnumerateObject().SelectMany(p => Strings(p.Value)))
                {
                    yield return x;
                }
                break;
        }
    }

    private static List<JsonElement> Rows(string table)
    {
        var path = Path.Combine(RepoPaths.ConfigTables, table + ".json");
        if (!File.Exists(path))
        {
            return [];
        }
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var root = doc.RootElement;
        // Takes the first property that holds an array, whatever its name; an object without one
        // makes First throw.
        if (root.ValueKind == JsonValueKind.Object)
        {
            // a table may wrap its rows, e.g. { "rows": [...] }
            root = root.EnumerateObject().First(p => p.Value.ValueKind == JsonValueKind.Array).Value;
        }
        // Cloning detaches each row from the document, which is disposed on return; without it,
        // reading a row later would throw.
        return root.EnumerateArray().Select(r => r.Clone()).ToList();
    }

    /// <summary>
    /// A number written as a string, such as "5", is refused like a missing field. GetInt32 itself
    /// throws on a fraction or a value beyond the int range.
    /// </summary>
    private static int Int(JsonElement row, string field) =>
        row.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.Number
            ? v.GetInt32()
            : throw new InvalidDataException($"a row has no number '{field}': {row}");
}
