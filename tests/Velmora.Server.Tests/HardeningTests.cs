/*
 * Checks over HTTP how the server answers replayed security tokens, impossible id numbers,
 * malformed bodies, wrong media types and floods of requests, and how long the beginner reward
 * stays on offer. Each test starts its own TestServer and, except for the login flood, signs in a
 * Player whose helpers build and send the requests. Several tests also read the player's state
 * around a refusal, so a request that is refused but still takes effect fails them. The flood
 * tests set their limits through the configure callback, so that a short loop reaches them.
 */
using System.Net;
using System.Text;
using System.Text.Json.Nodes;

namespace Velmora.Server.Tests;

/// <summary>Faults an attack run found: tokens shared by two actions in one second, input that broke the server, messages and media types.</summary>
public sealed class HardeningTests
{
    /// <summary>
    /// A token is used up per action, not once for all: four different paths accept the same token,
    /// and three of them then refuse it the second time. Refusing on the token alone would turn
    /// away a client that sends two guarded requests within one second.
    /// </summary>
    [Fact]
    public async Task Two_different_guarded_actions_in_one_second_both_pass_and_a_replay_of_either_is_refused()
    {
        await using var server = await TestServer.StartAsync();
        var p = await server.LoginAsync();
        // The client's token holds whole seconds: every guarded request of this second carries the same one.
        var token = p.SecurityToken();
        var display = $"{{\"npc_id\":70002,\"security_token\":\"{token}\"}}";
        var claim = $"{{\"npc_id\":70002,\"ad_receive\":false,\"security_token\":\"{token}\"}}";
        var heart = $"{{\"heart_id\":10002,\"security_token\":\"{token}\"}}";
        var supplement = $"{{\"security_token\":\"{token}\"}}";
        Assert.Equal(HttpStatusCode.OK, (await p.SendAsync(HttpMethod.Post, "velmora_simulator/npc/reward_display", display)).Status);
        var paid = await p.SendAsync(HttpMethod.Post, "velmora_simulator/npc/reward", claim);
        Assert.Equal(HttpStatusCode.OK, paid.Status);
        Assert.True((double)paid.Body!["data"]!["reward"]! > 0);
        Assert.Equal(HttpStatusCode.OK, (await p.SendAsync(HttpMethod.Post, "velmora_simulator/composite/supplement", supplement)).Status);
        Assert.Equal(40000, (int)(await p.SendAsync(HttpMethod.Post, "velmora_simulator/physical_power/increase_power", heart)).Body!["data"]!["state"]!);

        // Taken after the four accepted requests and before the replays, so the comparison below
        // covers the replays alone: a 403 that still changed the player's info would make the two
        // texts differ.
        var before = (await p.InfoAsync()).ToJsonString();
        // The same action again with the same token, also under another spelling of its path: refused.
        Assert.Equal(HttpStatusCode.Forbidden, (await p.SendAsync(HttpMethod.Post, "velmora_simulator/physical_power/increase_power", heart)).Status);
        // The path differs only in letter case and names the same action, so the record of used
        // tokens has to treat both spellings as one.
        Assert.Equal(HttpStatusCode.Forbidden, (await p.SendAsync(HttpMethod.Post, "velmora_simulator/PHYSICAL_POWER/increase_power", heart)).Status);
        Assert.Equal(HttpStatusCode.Forbidden, (await p.SendAsync(HttpMethod.Post, "velmora_simulator/composite/supplement", supplement)).Status);
        Assert.Equal(HttpStatusCode.Forbidden, (await p.SendAsync(HttpMethod.Post, "velmora_simulator/npc/reward_display", display)).Status);
        Assert.Equal(before, (await p.InfoAsync()).ToJsonString());
        // The next second's token is a new one for every action.
        server.Clock.Advance(TimeSpan.FromSeconds(1));
        // Built only after the clock has moved, because SecurityToken reads the server's clock at
        // the moment it is called.
        var next = $"{{\"heart_id\":10002,\"security_token\":\"{p.SecurityToken()}\"}}";
        Assert.Equal(40000, (int)(await p.SendAsync(HttpMethod.Post, "velmora_simulator/physical_power/increase_power", next)).Body!["data"]!["state"]!);
    }

    /// <summary>
    /// Each row holds the first 17 characters of an id number, whether the right check character
    /// follows, and the expected HTTP status. Characters 7 to 14 are the birth date as yyyyMMdd.
    /// The rows with a bad date carry a right check character, so the date is the only ground for
    /// refusal; the last two rows differ in nothing but the check character.
    /// </summary>
    public static TheoryData<string, bool, int> IdNumbers => new()
    {
        { "11010599991231123", true, 400 }, // born 9999-12-31: the calendar's last day
        { "11010520990101123", true, 400 }, // born in the future
        { "11010520001301123", true, 400 }, // no 13th month
        { "11010519900101123", false, 400 },
        { "11010519900101123", true, 200 },
    };

    [Theory]
    [MemberData(nameof(IdNumbers))]
    public async Task A_real_name_check_answers_every_id_number_with_a_result_or_a_400(string first17, bool rightChecksum, int expected)
    {
        await using var server = await TestServer.StartAsync();
        var p = await server.LoginAsync();
        int[] weights = [7, 9, 10, 5, 8, 4, 2, 1, 6, 3, 7, 9, 10, 5, 8, 4, 2];
        // The check character is the weighted digit sum modulo 11, used as an index into this
        // string. For 11010519900101123 the sum is 142, 142 % 11 is 10, and the character at index
        // 10 is '2'.
        var check = "10X98765432"[first17.Select((c, i) => (c - '0') * weights[i]).Sum() % 11];
        // The wrong character is '1', or '2' where '1' would be right, so it differs from the
        // right one in both cases. The 1990 number thus ends in 2 when valid and in 1 when
        // spoiled.
        var number = first17 + (rightChecksum ? check : check == '1' ? '2' : '1');
        var (status, body) = await p.SendAsync(HttpMethod.Post, "sdk/v1/accounts/real_name", $"{{\"name\":\"张三\",\"id_number\":\"{number}\"}}");
        Assert.Equal(expected, (int)status);
        if (expected == 400) Assert.False(string.IsNullOrWhiteSpace((string?)body?["message"]));
        else Assert.True((bool)body!["data"]!["whether_asult"]!);
        // Read back from the account, so a 400 that still marked the player as authenticated would
        // fail, and so would a 200 that stored nothing.
        Assert.Equal(expected == 200, (bool)(await p.GetAsync("sdk/v1/accounts/me"))["real_name_authenticated"]!);
    }

    /// <summary>
    /// Each row holds a path, a body and a word that the 400 message must contain. The bodies cover
    /// a missing field, a root that is not an object, null, a value of the wrong kind, and 1e3,
    /// which is valid JSON but is refused as a land_id. For a fault inside an array the message has
    /// to give the position, as in events[0].name.
    /// </summary>
    public static TheoryData<string, string, string> BadBodies => new()
    {
        { "velmora_simulator/lands/plant", "{\"land_id\":20001}", "crop_id" },
        { "velmora_simulator/lands/plant", "{}", "land_id" },
        { "velmora_simulator/lands/plant", "[1,2]", "JSON object" },
        { "velmora_simulator/lands/plant", "7", "JSON object" },
        { "velmora_simulator/lands/plant", "{\"land_id\":null,\"crop_id\":1100}", "land_id" },
        { "velmora_simulator/lands/plant", "{\"land_id\":{},\"crop_id\":1100}", "land_id" },
        { "velmora_simulator/lands/plant", "{\"land_id\":1e3,\"crop_id\":1100}", "land_id" },
        { "sdk/v1/accounts/real_name", "{\"name\":null,\"id_number\":\"1\"}", "name" },
        { "sdk/v1/events", "{\"events\":[{\"name\":5}]}", "events[0].name" },
        { "sdk/v1/events", "{\"events\":7}", "events" },
        { "velmora_simulator/npc/reward", "{\"npc_id\":70002,\"ad_receive\":false}", "security_token" },
    };

    [Theory]
    [MemberData(nameof(BadBodies))]
    public async Task A_400_speaks_of_the_fields_of_the_request_never_of_the_servers_types(string path, string body, string word)
    {
        await using var server = await TestServer.StartAsync();
        var p = await server.LoginAsync();
        var (status, reply) = await p.SendAsync(HttpMethod.Post, path, body);
        Assert.Equal(HttpStatusCode.BadRequest, status);
        var message = (string)reply!["message"]!;
        Assert.Contains(word, message, StringComparison.Ordinal);
        // These three checks catch a deserialiser's own error text, which names .NET types,
        // reaching the client. They are case-sensitive, so a message may say "request" but not
        // contain a type name with "Request" in it.
        Assert.DoesNotContain("Velmora", message, StringComparison.Ordinal);
        Assert.DoesNotContain("System.", message, StringComparison.Ordinal);
        Assert.DoesNotContain("Request", message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("text/plain")]
    [InlineData("application/x-www-form-urlencoded")]
    public async Task A_JSON_body_sent_as_another_media_type_is_a_415_and_changes_nothing(string mediaType)
    {
        await using var server = await TestServer.StartAsync();
        var p = await server.LoginAsync();
        var before = (await p.GetAsync("velmora_simulator/lands")).ToJsonString();
        // Built by hand because SendAsync labels each body application/json. The body itself is a
        // valid planting order, which leaves the media type as the only reason to refuse it.
        var m = p.Request(HttpMethod.Post, "velmora_simulator/lands/plant");
        m.Content = new StringContent("{\"land_id\":20001,\"crop_id\":1100}", Encoding.UTF8, mediaType);
        using var reply = await server.Http.SendAsync(m);
        Assert.Equal(HttpStatusCode.UnsupportedMediaType, reply.StatusCode);
        Assert.Contains("JSON", (string)JsonNode.Parse(await reply.Content.ReadAsStringAsync())!["message"]!, StringComparison.Ordinal);
        Assert.Equal(before, (await p.GetAsync("velmora_simulator/lands")).ToJsonString());
    }

    [Fact]
    public async Task Forged_tokens_are_answered_401_only_up_to_the_addresss_allowance_and_a_known_token_still_passes()
    {
        // The address may collect a burst of 10 refusals, and the allowance then refills at one
        // per second.
        await using var server = await TestServer.StartAsync(configure: o => { o.UnauthorizedPerSecond = 1; o.UnauthorizedBurst = 10; });
        var p = await server.LoginAsync();
        // An authenticated call before the flood makes sure the server has already verified this
        // token; the last assertion depends on that.
        await p.InfoAsync();
        var statuses = new List<HttpStatusCode>();
        // Each forged token is different, so no answer can come from the server remembering an
        // earlier one.
        for (var i = 0; i < 60; i++)
            statuses.Add((await p.SendAsync(HttpMethod.Get, "velmora_simulator/lands", token: $"forged-token-{i:D4}-xxxxxxxxxxxxxxxx")).Status);
        // At least the burst of 10 must get a 401; the room up to 20 allows for refills while the
        // loop runs. As the other answers must be 429, at least 40 of the 60 requests are cut off.
        Assert.InRange(statuses.Count(s => s == HttpStatusCode.Unauthorized), 10, 20);
        Assert.Contains(HttpStatusCode.TooManyRequests, statuses);
        Assert.All(statuses, s => Assert.True(s is HttpStatusCode.Unauthorized or HttpStatusCode.TooManyRequests));
        // The player's own token, verified a moment ago, needs no lookup and still passes from that address.
        Assert.Equal(HttpStatusCode.OK, (await p.SendAsync(HttpMethod.Get, "velmora_simulator/lands")).Status);
    }

    [Fact]
    public async Task Tourist_logins_from_one_address_are_limited()
    {
        await using var server = await TestServer.StartAsync(configure: o => o.TouristLoginsPerMinute = 12);
        var statuses = new List<HttpStatusCode>();
        for (var i = 0; i < 30; i++)
        {
            // Posted directly instead of through Player.LoginAsync, which asserts success and
            // would stop the test at the first refusal. Each device id is new, so the limit has to
            // count by address and not by device.
            using var reply = await server.Http.PostAsync("sdk/v1/accounts/tourist_login", Player.Json(new JsonObject { ["device_id"] = $"flood-{i}" }));
            statuses.Add(reply.StatusCode);
        }
        // The limit is 12 a minute; up to 16 are accepted to leave room for refills during the
        // loop. The last of the 30 logins must still be refused.
        Assert.InRange(statuses.Count(s => s == HttpStatusCode.OK), 12, 16);
        Assert.Equal(HttpStatusCode.TooManyRequests, statuses[^1]);
    }

    [Fact]
    public async Task The_beginner_guidance_is_offered_until_the_first_merge_pays_it_and_never_after()
    {
        await using var server = await TestServer.StartAsync();
        var p = await server.LoginAsync();
        var offered = await p.GetAsync("velmora_simulator/beginner_guidance");
        Assert.Equal((40000, 1002, 1000), ((int)offered["state"]!, (int)offered["item_id"]!, (int)offered["reward"]!));
        await p.PostAsync("velmora_simulator/lands/harvest", new JsonObject { ["land_id"] = 20004, ["ad_receive"] = false });
        // Harvested but not merged yet: a restart still opens the guide.
        Assert.Equal(40000, (int)(await p.GetAsync("velmora_simulator/beginner_guidance"))["state"]!);
        // Pairs each board value with its index and keeps the indexes of the cells holding 1100.
        // The merge below needs two of them, which the harvest of plot 20004 supplies.
        var cells = (await p.GetAsync("velmora_simulator/composite"))["lists"]!.AsArray().Select((v, i) => ((int)v!, i)).Where(x => x.Item1 == 1100).Select(x => x.i).ToList();
        await p.PostAsync("velmora_simulator/composite/composite", new JsonObject { ["start_position"] = cells[0], ["end_position"] = cells[1] });
        var info = await p.InfoAsync();
        // Equals the reward offered above, so the merge paid it exactly once and nothing else
        // added gold.
        Assert.Equal(1000, (int)info["gold_coins"]!);
        Assert.False((bool)info["guide_received"]!); // the appraisal tutorial is still to come
        var after = await p.GetAsync("velmora_simulator/beginner_guidance");
        Assert.NotEqual(40000, (int)after["state"]!);
        Assert.Equal(0, (int)after["reward"]!);
    }
}
