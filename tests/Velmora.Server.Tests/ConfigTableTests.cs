using System.Text.Json.Nodes;
using Velmora.Server.Config;

namespace Velmora.Server.Tests;

/// <summary>The shipped tables load, and a broken table stops start-up naming table, row and field.</summary>
public sealed class ConfigTableTests
{
    public static string TablesFolder => Path.Combine(AppContext.BaseDirectory, "Config", "Tables");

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
        Assert.All(ConfigLoader.AdPlacementKeys, k => Assert.Contains(c.Ads, a => a.AdConfigId == k));
        var served = JsonNode.Parse(c.ServedTables["LandConfig"])!;
        Assert.Equal(c.Lands.Count, served["data"]!["LandConfig"]!.AsArray().Count);
    }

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
        Assert.All(expected, word => Assert.Contains(word, e.Message, StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_server_with_a_broken_table_does_not_start()
    {
        var folder = Path.Combine(Path.GetTempPath(), "velmora-tables-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        foreach (var (name, text) in RealTables()) await File.WriteAllTextAsync(Path.Combine(folder, name + ".json"), text);
        await File.WriteAllTextAsync(Path.Combine(folder, "SignConfig.json"), "[{\"sign_id\":1}");
        var e = await Assert.ThrowsAsync<ConfigException>(() => ServerHost.StartAsync(new ServerOptions { DataFolder = folder, TablesFolder = folder }));
        Assert.Contains("SignConfig", e.Message, StringComparison.Ordinal);
    }
}
