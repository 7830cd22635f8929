/*
 * Turns the table texts into a checked GameConfig or a list of problems. LoadFolder and Load throw
 * on problems, while CheckFolder and Check return them; the folder variants read the files and end
 * in Check. Check reads each table with Read, indexes the rows by id with Unique, then hands the
 * result to ConfigRules.CheckAll. One ConfigProblems instance passes through all these steps, and
 * the config is given out only if it is still empty at the end.
 */
using System.Reflection;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Velmora.Server.Config.Rows;
using Velmora.Server.Rules;

namespace Velmora.Server.Config;

/// <summary>
/// Loads the seventeen tables from a folder of &lt;TableName&gt;.json files and checks them: the shape of every
/// row, unique ids and cross references, the lists the client needs, and the economy's own rules
/// (<see cref="ConfigRules"/>). Every problem is collected; any problem stops start-up with a
/// <see cref="ConfigException"/> listing them, each naming the table, the row and the field.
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

    /// <summary>
    /// Strict refuses numbers written as text. Read tests the kind of each value first, so such a
    /// value is reported as a problem instead of throwing here.
    /// </summary>
    private static readonly JsonSerializerOptions RowJson = new() { NumberHandling = JsonNumberHandling.Strict };

    /// <summary>Loads a folder; throws <see cref="ConfigException"/> with every problem found.</summary>
    public static GameConfig LoadFolder(string folder, EconomyOptions? economy = null)
    {
        // The out config is non-null exactly when the list is empty, which is what the
        // null-forgiving return below relies on.
        var problems = CheckFolder(folder, economy, out var config);
        return problems.Count == 0 ? config! : throw new ConfigException(problems);
    }

    /// <summary>Loads tables given as JSON texts keyed by table name; throws <see cref="ConfigException"/> with every problem found.</summary>
    public static GameConfig Load(IReadOnlyDictionary<string, string> tables, EconomyOptions? economy = null)
    {
        var problems = Check(tables, economy, out var config);
        return problems.Count == 0 ? config! : throw new ConfigException(problems);
    }

    /// <summary>Every problem of the tables in a folder (none: <paramref name="config"/> holds them loaded).</summary>
    public static IReadOnlyList<string> CheckFolder(string folder, EconomyOptions? economy, out GameConfig? config)
    {
        config = null;
        if (!Directory.Exists(folder)) return [$"Config tables: the folder {folder} does not exist"];
        var texts = new Dictionary<string, string>();
        var missing = new List<string>();
        foreach (var name in TableNames.All)
        {
            var path = Path.Combine(folder, name + ".json");
            if (File.Exists(path)) texts[name] = File.ReadAllText(path, Encoding.UTF8);
            else missing.Add($"Config table {name}: file {name}.json is missing from the tables folder");
        }
        // GetFiles looks at the top level of the folder only. The ordinal sort keeps the report in
        // the same order whatever order the file system returns.
        var stray = Directory.GetFiles(folder, "*.json").Select(Path.GetFileNameWithoutExtension).Where(n => !TableNames.All.Contains(n!)).Order(StringComparer.Ordinal)
            .Select(n => $"Config table {n}: {n}.json is not one of the seventeen tables").ToList();
        // With a file missing the contents are not checked at all, since Check would report the
        // same table as missing a second time.
        if (missing.Count > 0) return [.. missing, .. stray];
        var problems = Check(texts, economy, out config);
        if (stray.Count == 0) return problems;
        // Check may have filled the config from seventeen good tables; a stray file still counts
        // as a problem, so the config is withdrawn to keep it null whenever the list is not empty.
        config = null;
        return [.. problems, .. stray];
    }

    /// <summary>Every problem of the tables (none: <paramref name="config"/> holds them loaded).</summary>
    public static IReadOnlyList<string> Check(IReadOnlyDictionary<string, string> tables, EconomyOptions? economy, out GameConfig? config)
    {
        economy ??= new EconomyOptions();
        var p = new ConfigProblems();
        var c = new GameConfig();
        // Read adds one ready reply per well-formed table, keyed by table name.
        var served = new Dictionary<string, byte[]>();
        c.Messages = Read<MessageConfigRow>(tables, "MessageConfig", served, p);
        c.Ads = Read<AdConfigRow>(tables, "AdConfig", served, p);
        c.Clouds = Read<CloudConfigRow>(tables, "CloudConfig", served, p);
        c.Lands = Read<LandConfigRow>(tables, "LandConfig", served, p);
        c.Crops = Read<CropConfigRow>(tables, "CropConfig", served, p);
        c.Foods = Read<FoodConfigRow>(tables, "FoodConfig", served, p);
        c.Orders = Read<OrderConfigRow>(tables, "OrderConfig", served, p);
        c.Farms = Read<FarmConfigRow>(tables, "FarmConfig", served, p);
        c.Specials = Read<SpecialConfigRow>(tables, "SpecialConfig", served, p);
        c.Npcs = Read<NpcConfigRow>(tables, "NpcConfig", served, p);
        c.Hearts = Read<HeartConfigRow>(tables, "HeartConfig", served, p);
        c.Withdraws = Read<WithdrawConfigRow>(tables, "WithdrawConfig", served, p);
        c.Signs = Read<SignConfigRow>(tables, "SignConfig", served, p);
        c.Switches = Read<SwitchConfigRow>(tables, "SwitchConfig", served, p);
        c.Appraisals = Read<AppraiseConfigRow>(tables, "AppraiseConfig", served, p);
        c.Gifs = Read<GifConfigRow>(tables, "GifConfig", served, p);
        c.Lotteries = Read<LotteryConfigRow>(tables, "LotteryConfig", served, p);
        c.ServedTables = served;
        // Stays null through both early and late failures; only the last test below sets it.
        config = null;
        // The rules read whole rows: a table whose rows are not well formed is reported alone.
        if (p.Count > 0) return p.Items;

        // Where the returned map is not kept, the call serves only to report duplicate ids. A
        // duplicate does not stop the rules below, which then see the first row under that id.
        Unique(c.Messages, "MessageConfig", "message_id", r => r.MessageId, p);
        Unique(c.Ads, "AdConfig", "ad_config_id", r => r.AdConfigId, p);
        Unique(c.Clouds, "CloudConfig", "cloud_config_id", r => r.CloudConfigId, p);
        c.LandById = Unique(c.Lands, "LandConfig", "land_id", r => r.LandId, p);
        c.CropById = Unique(c.Crops, "CropConfig", "crop_id", r => r.CropId, p);
        c.FoodById = Unique(c.Foods, "FoodConfig", "food_id", r => r.FoodId, p);
        c.OrderById = Unique(c.Orders, "OrderConfig", "order_id", r => r.OrderId, p);
        Unique(c.Farms, "FarmConfig", "farm_id", r => r.FarmId, p);
        c.SpecialById = Unique(c.Specials, "SpecialConfig", "special_id", r => r.SpecialId, p);
        c.NpcById = Unique(c.Npcs, "NpcConfig", "npc_id", r => r.NpcId, p);
        c.HeartById = Unique(c.Hearts, "HeartConfig", "heart_id", r => r.HeartId, p);
        c.WithdrawById = Unique(c.Withdraws, "WithdrawConfig", "withdraw_id", r => r.WithdrawId, p);
        Unique(c.Signs, "SignConfig", "sign_id", r => r.SignId, p);
        Unique(c.Switches, "SwitchConfig", "switch_id", r => r.SwitchId, p);
        c.AppraiseById = Unique(c.Appraisals, "AppraiseConfig", "appraise_id", r => r.AppraiseId, p);
        c.LotteryById = Unique(c.Lotteries, "LotteryConfig", "lottery_id", r => r.LotteryId, p);

        ConfigRules.CheckAll(c, economy, p);
        if (p.Count == 0) config = c;
        return p.Items;
    }

    /// <summary>
    /// Parses one table and returns its well-formed rows. Problems go into p, and a table that is
    /// missing, not valid JSON, not an array or empty gives an empty list.
    /// </summary>
    private static List<T> Read<T>(IReadOnlyDictionary<string, string> tables, string name, Dictionary<string, byte[]> served, ConfigProblems p)
    {
        if (!tables.TryGetValue(name, out var text))
        {
            p.Table(name, null, "the table is missing");
            return [];
        }
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Disallow });
        }
        catch (JsonException e)
        {
            p.Table(name, null, $"not valid JSON ({e.Message})");
            return [];
        }
        if (root is not JsonArray array)
        {
            p.Table(name, null, "the file must hold a JSON array of rows");
            return [];
        }
        if (array.Count == 0)
        {
            p.Table(name, null, "the table has no rows");
            return [];
        }

        // The row type itself defines the allowed fields: each public property must carry
        // JsonPropertyName, or this line throws. A property added to a row type therefore becomes
        // a required field of the table.
        var fields = typeof(T).GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Select(prop => (Prop: prop, Name: prop.GetCustomAttribute<JsonPropertyNameAttribute>()!.Name))
            .ToList();
        var rows = new List<T>(array.Count);
        // p already holds the problems of earlier tables, so this table is judged by the growth of
        // the count, not by the count itself.
        var before = p.Count;
        for (var i = 0; i < array.Count; i++)
        {
            if (array[i] is not JsonObject obj)
            {
                p.RowAt(name, i, null, "a row must be a JSON object");
                continue;
            }
            var good = true;
            foreach (var (prop, field) in fields)
            {
                // A JSON null is treated like an absent field, so no row property is filled from
                // null.
                if (!obj.TryGetPropertyValue(field, out var value) || value is null)
                {
                    p.RowAt(name, i, field, "missing");
                    good = false;
                    continue;
                }
                var kind = value.GetValueKind();
                // An int property needs a number that fits an int: 3 passes, while 2.5 and
                // 3000000000 are refused. Properties that are neither string nor int accept any
                // JSON number.
                var ok = prop.PropertyType == typeof(string) ? kind == JsonValueKind.String
                    : prop.PropertyType == typeof(int) ? kind == JsonValueKind.Number && value.AsValue().TryGetValue(out int _)
                    : kind == JsonValueKind.Number;
                if (!ok)
                {
                    var want = prop.PropertyType == typeof(string) ? "a string" : prop.PropertyType == typeof(int) ? "a whole number" : "a number";
                    p.RowAt(name, i, field, $"must be {want}, found {value.ToJsonString()}");
                    good = false;
                }
            }
            // The reverse check finds names that match no property, such as a misspelt field. The
            // comparison is case-sensitive.
            foreach (var member in obj)
            {
                if (fields.All(f => f.Name != member.Key))
                {
                    p.RowAt(name, i, member.Key, $"not a field of {name}");
                    good = false;
                }
            }
            if (good) rows.Add(obj.Deserialize<T>(RowJson)!);
        }
        // A table with any bad row gets no served reply; Check stops before the rules in that
        // case.
        if (p.Count > before) return rows;

        // Wraps the parsed JSON, not the typed rows, in the reply envelope, for example
        // {"status":200,"message":"ok","data":{"LandConfig":[...]}}.
        var reply = new JsonObject
        {
            ["status"] = 200,
            ["message"] = "ok",
            ["data"] = new JsonObject { [name] = array.DeepClone() },
        };
        served[name] = Encoding.UTF8.GetBytes(reply.ToJsonString(new JsonSerializerOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }));
        return rows;
    }

    /// <summary>
    /// Maps ids to rows and keeps the first row of a repeated id. The list index equals the file's
    /// row index here, because Check has already returned if any row was left out by Read.
    /// </summary>
    private static Dictionary<int, T> Unique<T>(IReadOnlyList<T> rows, string table, string field, Func<T, int> key, ConfigProblems p)
    {
        var map = new Dictionary<int, T>();
        for (var i = 0; i < rows.Count; i++)
            if (!map.TryAdd(key(rows[i]), rows[i]))
                p.RowAt(table, i, field, $"id {key(rows[i])} is used by an earlier row");
        return map;
    }
}
