/*
 * Feeds the config loader the shipped JSON tables, whole or with one deliberate defect, and checks
 * what it accepts and how it words its complaints. RealTables supplies a table-name-to-text
 * dictionary; a test parses one entry, edits its rows as JSON nodes, writes the text back and
 * passes the dictionary to ConfigLoader.Load or Check. The server start and the check command read
 * from a folder instead, so those tests first write the dictionary out to a temporary one.
 */
using System.Text.Json.Nodes;
using Velmora.Server.Config;

namespace Velmora.Server.Tests;

/// <summary>The shipped tables load, and a broken table stops start-up naming table, row and field.</summary>
public sealed class ConfigTableTests
{
    /// <summary>
    /// Resolved from the test assembly's output directory, so the result does not depend on the
    /// working directory. FuzzTests loads its tables from here too.
    /// </summary>
    public static string TablesFolder => Path.Combine(AppContext.BaseDirectory, "Config", "Tables");

    /// <summary>
    /// Reads the files anew on each call, so a test may replace entries in the dictionary it gets
    /// without affecting another test. A name in TableNames.All without a matching file makes this
    /// throw.
    /// </summary>
    private static Dictionary<string, string> RealTables() =>
        TableNames.All.ToDictionary(n => n, n => File.ReadAllText(Path.Combine(TablesFolder, n + ".json")));

    [Fact]
    public void Shipped_tables_load_and_hold_the_team_ids()
    {
        var c = ConfigLoader.LoadFolder(TablesFolder);
        Assert.Equal(17, c.ServedTables.Count);
        Assert.True(c.Crops.Count >= 8);
        Assert.True(c.Lands.Count >= 9);
        Assert.Contains(c.Lands, l => l.LandId == 20004);
        Assert.Contains(c.Npcs, n => n.NpcId == 70002);
        // Looks up the loader's placement keys as ad_config_id values, so dropping a row that
        // holds one of them from AdConfig fails here.
        Assert.All(ConfigLoader.AdPlacementKeys, k => Assert.Contains(c.Ads, a => a.AdConfigId == k));
        // A served table is JSON text with its rows under data and then the table's own name.
        // Comparing the row count with the typed list shows that no land was lost between the two
        // forms.
        var served = JsonNode.Parse(c.ServedTables["LandConfig"])!;
        Assert.Equal(c.Lands.Count, served["data"]!["LandConfig"]!.AsArray().Count);
    }

    /// <summary>
    /// A case holds the table to break, an edit of its rows, and words the error must contain. Row
    /// numbers in messages count from 1 while the edits index from 0, so rows[1] is "row 2". The
    /// broken table is not necessarily the one named: removing a FoodConfig row is reported against
    /// CropConfig row 1, whose crop_id then has no match.
    /// </summary>
    public static TheoryData<string, Func<JsonArray, JsonArray>, string[]> Breakages => new()
    {
        { "CropConfig", rows => { rows[1]!["crop_id"] = (int)rows[0]!["crop_id"]!; return rows; }, ["CropConfig", "row 2", "crop_id"] },
        { "LandConfig", rows => { rows[2]!.AsObject().Remove("land_coin"); return rows; }, ["LandConfig", "row 3", "land_coin", "missing"] },
        { "HeartConfig", rows => { rows[0]!["range_most"] = "10"; return rows; }, ["HeartConfig", "row 1", "range_most"] },
        { "FoodConfig", rows => { rows.RemoveAt(1); return rows; }, ["CropConfig", "row 1", "crop_id"] },
        { "AdConfig", rows => { rows.RemoveAt(rows.Count - 1); return rows; }, ["AdConfig", "ad_config_id"] },
        { "MessageConfig", rows => { rows.RemoveAt(0); return rows; }, ["MessageConfig", "message_id"] },
        { "OrderConfig", rows => { rows[0]!["order_target1"] = 1004; return rows; }, ["OrderConfig", "row 1", "order_target1"] },
        { "LotteryConfig", rows => { rows[0]!["lottery_num"] = "100"; return rows; }, ["LotteryConfig", "row 1", "lottery_num"] },
        { "NpcConfig", rows => { rows[0]!["npc_weight"] = 1.5; return rows; }, ["NpcConfig", "row 1", "npc_weight"] },
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void A_broken_table_names_table_row_and_field(string table, Func<JsonArray, JsonArray> breakIt, string[] expected)
    {
        var tables = RealTables();
        tables[table] = breakIt(JsonNode.Parse(tables[table])!.AsArray()).ToJsonString();
        var e = Assert.Throws<ConfigException>(() => ConfigLoader.Load(tables));
        // Looks for the words anywhere in the message, in any order, so this does not prove that
        // they stand in the same problem line.
        Assert.All(expected, word => Assert.Contains(word, e.Message, StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_server_with_a_broken_table_does_not_start()
    {
        var folder = Path.Combine(Path.GetTempPath(), "velmora-tables-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        foreach (var (name, text) in RealTables()) await File.WriteAllTextAsync(Path.Combine(folder, name + ".json"), text);
        // The array is never closed, so this is a syntax error rather than a bad value, and the
        // error must still name the table it came from.
        await File.WriteAllTextAsync(Path.Combine(folder, "SignConfig.json"), "[{\"sign_id\":1}");
        // The same folder serves as data folder and tables folder, which keeps whatever start-up
        // writes inside the temporary directory.
        var e = await Assert.ThrowsAsync<ConfigException>(() => ServerHost.StartAsync(new ServerOptions { DataFolder = folder, TablesFolder = folder }));
        Assert.Contains("SignConfig", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// These rows have well-formed fields for the most part, but values that break a rule within a
    /// row, between rows or between tables. The word lists also pin parts of the explanation, such
    /// as "rise", "differ" or "placeholders".
    /// </summary>
    public static TheoryData<string, Func<JsonArray, JsonArray>, string[]> EconomyBreakages => new()
    {
        // Stage 5 worth the fee: a sale without an ad would return more than the appraisal costs.
        { "AppraiseConfig", rows => { rows[0]!["food_price5"] = (int)rows[0]!["coin_cost"]!; return rows; }, ["AppraiseConfig", "row 1", "food_price3", "fee 300"] },
        { "AppraiseConfig", rows => { rows[3]!["crop_weight"] = 2; return rows; }, ["AppraiseConfig", "row 4", "crop_weight"] },
        { "LandConfig", rows => { rows[5]!["land_coin"] = 10; return rows; }, ["LandConfig", "land_coin", "rise"] },
        { "SwitchConfig", rows => { rows[1]!["switch_order"] = 99; return rows; }, ["SwitchConfig", "row 2", "switch_order", "100"] },
        { "MessageConfig", rows => { rows[0]!["message_txt"] = "{0} {1}"; return rows; }, ["MessageConfig", "row 1", "message_txt", "placeholders"] },
        { "OrderConfig", rows => { rows[0]!["order_target2"] = (int)rows[0]!["order_target1"]!; return rows; }, ["OrderConfig", "row 1", "order_target2", "differ"] },
        { "CloudConfig", rows => { rows[1]!["cd_online"] = "5 minutes"; return rows; }, ["CloudConfig", "row 2", "cd_online"] },
        { "FarmConfig", rows => { rows[2]!["level_least"] = 7; return rows; }, ["FarmConfig", "row 3", "level_least"] },
    };

    [Theory]
    [MemberData(nameof(EconomyBreakages))]
    public void A_table_that_breaks_an_economy_rule_names_table_row_and_field(string table, Func<JsonArray, JsonArray> breakIt, string[] expected)
    {
        var tables = RealTables();
        tables[table] = breakIt(JsonNode.Parse(tables[table])!.AsArray()).ToJsonString();
        var e = Assert.Throws<ConfigException>(() => ConfigLoader.Load(tables));
        // Stricter than the test above: a single problem line must hold all the words, so a table
        // name from one problem and a field from another cannot add up to a pass.
        Assert.Contains(e.Problems, line => expected.All(word => line.Contains(word, StringComparison.Ordinal)));
    }

    [Fact]
    public void Every_problem_is_reported_not_only_the_first()
    {
        var tables = RealTables();
        var lands = JsonNode.Parse(tables["LandConfig"])!.AsArray();
        lands[2]!.AsObject().Remove("land_coin");
        tables["LandConfig"] = lands.ToJsonString();
        var hearts = JsonNode.Parse(tables["HeartConfig"])!.AsArray();
        hearts[0]!["range_most"] = "10";
        tables["HeartConfig"] = hearts.ToJsonString();
        // Check returns the problems where Load throws, and leaves config null when there are any.
        var problems = ConfigLoader.Check(tables, null, out var config);
        Assert.Null(config);
        // Exactly two: neither defect may hide the other, and neither may set off follow-on
        // problems in rules that use the damaged value.
        Assert.Equal(2, problems.Count);
        Assert.Contains(problems, l => l.StartsWith("Config table LandConfig, row 3, field land_coin", StringComparison.Ordinal));
        Assert.Contains(problems, l => l.StartsWith("Config table HeartConfig, row 1, field range_most", StringComparison.Ordinal));
    }

    [Fact]
    public async Task The_config_check_command_prints_each_problem_and_fails_and_passes_the_shipped_tables()
    {
        var good = new StringWriter();
        // The return value is the process-style result: 0 for clean tables, 1 when problems were
        // found.
        Assert.Equal(0, ConfigCheckCommand.Run([ConfigCheckCommand.Option, TablesFolder], good));
        Assert.StartsWith("OK: 17 tables", good.ToString(), StringComparison.Ordinal);

        var folder = Path.Combine(Path.GetTempPath(), "velmora-tables-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        foreach (var (name, text) in RealTables()) await File.WriteAllTextAsync(Path.Combine(folder, name + ".json"), text);
        var rows = JsonNode.Parse(RealTables()["AppraiseConfig"])!.AsArray();
        // The edit is to food_price4 in row 2, yet the line expected below names food_price3.
        rows[1]!["food_price4"] = 5000;
        rows[2]!["food_id1"] = 1101;
        await File.WriteAllTextAsync(Path.Combine(folder, "AppraiseConfig.json"), rows.ToJsonString());
        // A file whose name is not a known table counts as a problem of its own, which makes the
        // third one in the total.
        await File.WriteAllTextAsync(Path.Combine(folder, "Users.json"), "[]");
        var bad = new StringWriter();
        // The option stands behind another argument here, so the command has to find it at any
        // position and take the folder from the argument after it.
        Assert.Equal(1, ConfigCheckCommand.Run(["--verbose", ConfigCheckCommand.Option, folder], bad));
        var lines = bad.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(lines, l => l.StartsWith("Config table AppraiseConfig, row 2, field food_price3", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("Config table AppraiseConfig, row 3, field food_id1", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("Config table Users", StringComparison.Ordinal));
        // The summary must come last, after the problem lines. Its count of 3 also rules out extra
        // problems caused by the two edited rows.
        Assert.Equal($"3 problem(s) in {folder}", lines[^1]);
        Directory.Delete(folder, true);
    }
}
