/*
 * Checks that configuration tables decode from JSON and that the lookups built from them follow
 * their rules for missing, repeated, hidden and untrimmed rows. Decode wraps the rows in an object
 * under the table's name, reads it and calls InitData, after which the lookups can be used.
 * Shipped tables take the same path from their files, while the other tests pass small rows
 * written in place. Cloud rows also reach the shared CloudController, so that test needs an engine
 * first.
 */
using Velmora.Framework;

namespace Velmora.Game.Tests.Config;

public class ConfigTableTests
{
    /// <summary>The reply's data member for a table: {"Name": rows}.</summary>
    private static T Decode<T>(string rows)
        where T : BaseConfig
    {
        var table = JsonCodec.Read<T>($"{{\"{GameConfigManager.TableName<T>()}\":{rows}}}")!;
        table.InitData();
        return table;
    }

    /// <summary>
    /// The file's text is put in as the member's value, so a shipped file must hold the bare rows
    /// without the table name around them.
    /// </summary>
    private static T DecodeShipped<T>()
        where T : BaseConfig => Decode<T>(File.ReadAllText(Path.Combine(RepoPaths.ConfigTables, GameConfigManager.TableName<T>() + ".json")));

    /// <summary>
    /// Each probe is a function, so its table is decoded only when its own case runs and a bad file
    /// fails that case alone. It answers a row count or a field of a known id, and both must be
    /// above 0.
    /// </summary>
    public static TheoryData<string, Func<int>> ShippedTables => new()
    {
        { "MessageConfig", () => DecodeShipped<CMessageConfig>().messageDic.Count },
        { "AdConfig", () => DecodeShipped<CAdConfig>().adList.list.Count },
        { "CloudConfig", () => DecodeShipped<CCloudConfig>().inForce.Count },
        { "LandConfig", () => DecodeShipped<CLandConfig>()[20001].land_rank },
        { "CropConfig", () => DecodeShipped<CCropConfig>().CropConfig.Count(r => r.crop_name.Length > 0) },
        { "FoodConfig", () => DecodeShipped<CFoodConfig>().FoodConfig.Count },
        { "OrderConfig", () => DecodeShipped<COrderConfig>().OrderConfig.Count(r => r.reward_num > 0) },
        { "FarmConfig", () => DecodeShipped<CFarmConfig>().FarmConfig.Count(r => r.withdraw_ratio > 0) },
        { "SpecialConfig", () => DecodeShipped<CSpecialConfig>()[60000].special_id },
        { "NpcConfig", () => DecodeShipped<CNpcConfig>()[70002].move_speed },
        { "HeartConfig", () => DecodeShipped<CHeartConfig>()[10001].range_most },
        { "WithdrawConfig", () => DecodeShipped<CWithdrawConfig>().dic[2].withdraw_ask },
        { "SignConfig", () => DecodeShipped<CSignConfig>().dic.Count },
        { "SwitchConfig", () => DecodeShipped<CSwitchConfig>().SwitchConfig[0].switch_ask },
        { "AppraiseConfig", () => DecodeShipped<CAppraiseConfig>().AppraiseConfig.Count(r => r.food_price5 > 0) },
        { "GifConfig", () => DecodeShipped<CGifConfig>().GifConfig.Count },
        { "LotteryConfig", () => DecodeShipped<CLotteryConfig>().dic.Count },
    };

    [Theory]
    [MemberData(nameof(ShippedTables))]
    public void Every_shipped_table_decodes_and_its_lookup_answers(string table, Func<int> probe)
    {
        Assert.True(File.Exists(Path.Combine(RepoPaths.ConfigTables, table + ".json")));
        Assert.True(probe() > 0, table);
    }

    [Fact]
    public void Keyed_lookups_raise_for_a_missing_id_but_the_message_table_answers_an_empty_row()
    {
        var lands = Decode<CLandConfig>("""[{"land_id":1,"land_name":"a","land_rank":3}]""");
        Assert.Equal("a", lands[1].land_name);
        // A missing land id throws, so callers must ask for ids that exist; a missing message id
        // below gives a row with empty texts instead.
        Assert.Throws<KeyNotFoundException>(() => lands[2]);

        var messages = Decode<CMessageConfig>("""[{"message_id":7,"message_main":"m","message_txt":"hi {0}"}]""");
        Assert.Equal("hi {0}", messages.messageDic[7]);
        var missing = messages[8];
        Assert.Equal("", missing.message_txt);
        Assert.Equal("", missing.message_main);
    }

    /// <summary>
    /// The exception comes out of Decode itself, so one repeated id costs the whole table and not
    /// just the second row.
    /// </summary>
    [Fact]
    public void Repeated_ids_make_the_table_unusable()
    {
        Assert.Throws<ArgumentException>(() => Decode<CNpcConfig>("""[{"npc_id":1},{"npc_id":1}]"""));
        Assert.Throws<ArgumentException>(() => Decode<CSignConfig>("""[{"sign_id":1},{"sign_id":1}]"""));
    }

    [Fact]
    public void Ad_placements_are_preloaded_trimmed_while_the_lookup_keeps_the_row_as_sent()
    {
        var ads = Decode<CAdConfig>("""
            [{"ad_config_id":1,"ad_name":"splash","ad_desc":"enter","ad_type":"0","ad_id":"  vm_1 ","ad_load":0},
             {"ad_config_id":101,"ad_name":"video","ad_desc":"cash","ad_type":"1","ad_id":"vm_101","ad_load":1}]
            """);
        // The lookup is keyed by the id as text, and its row keeps the spaces around the placement
        // id.
        Assert.Equal("  vm_1 ", ads.adDic["1"].ad_id);
        var first = ads.adList.list[0];
        // Both ad_code_id and adpos_name carry the config id as text, and ad_scenes_name comes
        // from ad_desc, not from ad_name. An ad_load of 0 gives no preload, and 1 in the second
        // row does.
        Assert.Equal(("vm_1", "1", "1", "enter", "0", false), (first.mPlacementId, first.ad_code_id, first.adpos_name, first.ad_scenes_name, first.ad_type, first.isPreload));
        Assert.True(ads.adList.list[1].isPreload);
    }

    [Fact]
    public void Cloud_rows_not_shown_are_not_registered_and_the_first_row_of_a_position_wins()
    {
        // Must come before the table, because decoding it registers rows with
        // CloudController.Instance.
        _ = new HeadlessEngine();
        var cloud = Decode<CCloudConfig>("""
            [{"cloud_config_id":1,"is_show":0,"cloud_position":2010,"cd_times":10},
             {"cloud_config_id":2,"is_show":1,"cloud_position":2010,"cd_times":30,"cd_online":"0~60,5|60>,7"},
             {"cloud_config_id":3,"is_show":1,"cloud_position":2010,"cd_times":60},
             {"cloud_config_id":4,"is_show":0,"cloud_position":1010,"cd_times":60}]
            """);
        // Row 1 is not shown, so row 2 is the first that counts for position 2010 and row 3 comes
        // too late: the cooldown is 30, not 10 or 60.
        Assert.Equal(2, cloud.inForce[2010].cloud_config_id);
        var info = CloudController.Instance.GetInfo(2010);
        // Type and param are absent from the row and arrive as 0.
        Assert.Equal((0, 30, 0, "0~60,5|60>,7"), (info.type, info.cd, info.param, info.cd_online));
        // The only row for position 1010 is not shown, so the controller does not know the
        // position at all.
        Assert.False(CloudController.Instance.IsContainsKey(1010));
    }
}
