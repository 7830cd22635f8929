/*
 * Starts a real server once per test and holds the client's paths and record types against the
 * routes it serves. ClientPaths supplies verbs and paths, ClientRecords pairs paths with client
 * types, and Route finds the matching endpoint, whose WireRecords metadata names the server's
 * types. Samples fills a record on the sending side, the other side decodes it and writes it back,
 * and Samples.Contained compares the two JSON trees. A last test sends the GETs over HTTPS as a
 * signed-in player. A new client record or path has to be entered in ClientRecords, or the
 * coverage test fails.
 */
using System.Collections;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Reflection;
using System.Security.Cryptography.X509Certificates;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;
using Velmora.Framework;
using Velmora.Sdk;
using Velmora.Server;
using Velmora.Server.Wire;

namespace Velmora.Game.Tests.Contract;

/// <summary>
/// The client's paths and records against the server's routes and wire records: every path the client
/// sends to is served with its verb (read from the server's endpoint data source), every route the client
/// uses declares its records, and for each path the client's records decode what the server's encode (and
/// the server's decode what the client's encode), field by field, with a value in every field.
/// </summary>
public sealed class WireContractTests : IAsyncLifetime
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "velmora-contract-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Null until InitializeAsync completes; the tests use it with "!" because xUnit awaits that
    /// method before running them.
    /// </summary>
    private RunningServer? _server;

    /// <summary>The records each client call site sends and decodes, by path (null: no body, or not a record).</summary>
    private static readonly (string Path, Type? Request, Type? Response, bool Plain)[] ClientRecords =
    [
        (NetConst.POST_LOGIN, typeof(LoginRequest), typeof(LoginResponse), false),
        (NetConst.GET_USERINFO, null, typeof(UserInfoResponse), false),
        (NetConst.GET_LANDLIST, null, typeof(LandListResponse), false),
        (NetConst.GET_RECIPELIST, null, typeof(CecipeListResponse), false),
        (NetConst.GET_COMPOSITELIST, null, typeof(CompositeListResponse), false),
        (NetConst.POST_COMPOSITE_OPERATE, typeof(CompositeOperateRequest), typeof(CompositeListResponse), false),
        (NetConst.GET_COMPOSITE_AUTOCOMPOSITE, null, typeof(CompositeListResponse), false),
        (NetConst.POST_COMPOSITE_SUPPLEMENT, typeof(CompositeSupplementRequest), typeof(CompositeListResponse), false),
        (NetConst.POST_COMPOSITE_SELLFOOD, typeof(CompositeCellRequest), typeof(CompositeCellResponse), false),
        (NetConst.POST_GETORDERREWARD, typeof(OrderRewardReceiveRequest), typeof(OrderRewardReceiveResponse), false),
        (NetConst.POST_RECIPES_UNLOCK, typeof(CecipeUnlockRequest), typeof(CecipeUnlockResponse), false),
        (NetConst.GET_ORDERLIST, null, typeof(OrderListResponse), false),
        (NetConst.GET_NEWCOMMERREWARD, null, typeof(NewCommerRewardResponse), false),
        (NetConst.POST_APPRAISELIST, typeof(AppraiseListRequest), typeof(AppraiseListResponse), false),
        (NetConst.POST_APPRAISESTART, typeof(AppraiseStartRequest), typeof(AppraiseStartResponse), false),
        (NetConst.POST_APPRAISEEND, typeof(AppraiseEndRequest), typeof(AppraiseEndResponse), false),
        (NetConst.POST_LAND_PLANT, typeof(LandPlantRequest), typeof(LandListResponse), false),
        (NetConst.POST_LAND_HARVEST, typeof(LandHarvestRequest), typeof(LandListResponse), false),
        (NetConst.GET_LAND_ONECLICKPLANT, null, typeof(LandListResponse), false),
        (NetConst.GET_LAND_SPEEDUP, null, typeof(LandListResponse), false),
        (NetConst.POST_LAND_UNLOCK, typeof(LandUnlockRequest), typeof(LandListResponse), false),
        (NetConst.POST_LAND_UPGRADE, typeof(LandUpgradeRequest), typeof(LandListResponse), false),
        (NetConst.POST_LAND_HARVESTBUMPER, typeof(LandHarvestBumperRequest), typeof(LandHarvestBumperResponse), false),
        (NetConst.POST_LAND_RESOLVEEVENT, typeof(LandResolveEventRequest), typeof(LandListResponse), false),
        (NetConst.GET_CROPLIST, null, typeof(CropListResponse), false),
        (NetConst.POST_CROPUNLOCK, typeof(CropUnlockRequest), typeof(CropUnlockResponse), false),
        (GameConfigManager.GAME_CONFIG, typeof(GameConfigRequset), null, false),
        (ContentUpdater.CatalogPath, null, typeof(ContentCatalog), false),
        (NetConst.GET_EXCHANGE_GOLDEN, null, typeof(ExchangeGoldResponse), false),
        (NetConst.GET_WITHDRAW_LOGS, null, typeof(WithdrawLogsResponse), true),
        (StageSelectCommond.Path, typeof(SetCurrencyRequest), typeof(SetCurrencyRequest), true),
        (SDKNetConst.gm_withdraw, typeof(GmWithdrawRequest), typeof(GmWithdrawResonpent), true),
        (NetConst.GET_SIGN_IN_LISTS, null, typeof(SignInListsResponse), false),
        (NetConst.GET_LOTTERY_INFO, null, typeof(LotteryInfoResponse), false),
        (NetConst.GET_SIGN_REWARD, null, typeof(SignRewardResponse), false),
        (NetConst.GET_LOTTERY, null, typeof(LotteryResponse), false),
        (NetConst.POST_INCREASEPOWER, typeof(IncreaseHeartRequest), typeof(HeartResponse), false),
        (NetConst.POST_NPC_REWARDDISPLAY, typeof(NpcRewardDisplayRequest), typeof(NpcRewardResponse), false),
        (NetConst.POST_NPC_REWARD, typeof(NpcRewardRequest), typeof(NpcRewardResponse), false),
    ];

    /// <summary>
    /// The operator routes are in the client's list as well, so they are enabled here with a key.
    /// </summary>
    public async Task InitializeAsync() =>
        _server = await ServerHost.StartAsync(new ServerOptions { DataFolder = _folder, GmEnabled = true, GmOperatorKey = "contract-key" });

    public async Task DisposeAsync()
    {
        // The server is stopped before its data folder is deleted, since open files there could
        // block the deletion.
        if (_server is not null) await _server.DisposeAsync();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>Every path the client sends to, with its verb: NetConst (GET_ and POST_ names), the config tables, content, the developer console's commands.</summary>
    public static TheoryData<string, string> ClientPaths()
    {
        // Theory data is gathered before any server runs, so this list must come from constants
        // and reflection alone.
        var data = new TheoryData<string, string>();
        // IsLiteral keeps the const fields, whose values GetRawConstantValue can read; a static
        // readonly field would be passed over.
        foreach (var f in typeof(NetConst).GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral))
        {
            // The verb is taken from the constant's prefix. A name with neither prefix throws, so
            // a new constant cannot slip through without a verb.
            var verb = f.Name.StartsWith("GET_", StringComparison.Ordinal) ? "GET" : f.Name.StartsWith("POST_", StringComparison.Ordinal) ? "POST" : throw new InvalidOperationException($"NetConst.{f.Name} names no verb");
            data.Add(verb, (string)f.GetRawConstantValue()!);
        }
        data.Add("POST", GameConfigManager.GAME_CONFIG);
        data.Add("GET", ContentUpdater.CatalogPath);
        // A sample file name under the files path, there to exercise the catch-all branch of
        // Route.
        data.Add("GET", ContentUpdater.FilesPath + "text/tips.txt");
        data.Add("POST", StageSelectCommond.Path);
        data.Add("POST", SDKNetConst.gm_withdraw);
        return data;
    }

    /// <summary>
    /// Read from the running server's own endpoint table, so the routes compared are those it
    /// really maps.
    /// </summary>
    private IReadOnlyList<RouteEndpoint> Routes() =>
        _server!.Services.GetRequiredService<EndpointDataSource>().Endpoints.OfType<RouteEndpoint>().ToList();

    /// <summary>
    /// An endpoint matches when it accepts the verb and its pattern equals the path, letter case
    /// included. A pattern ending in {**path} matches by what stands before that marker:
    /// "a/{**path}" takes "a/text/tips.txt" because it starts with "a/". Endpoints without method
    /// metadata do not match.
    /// </summary>
    private RouteEndpoint? Route(string verb, string path) => Routes().FirstOrDefault(e =>
        (e.Metadata.GetMetadata<IHttpMethodMetadata>()?.HttpMethods.Contains(verb) ?? false)
        && (e.RoutePattern.RawText == path || (e.RoutePattern.RawText is { } raw && raw.EndsWith("{**path}", StringComparison.Ordinal) && path.StartsWith(raw[..^"{**path}".Length], StringComparison.Ordinal))));

    [Theory]
    [MemberData(nameof(ClientPaths))]
    public void Every_client_path_is_served_with_its_verb_and_declares_its_records(string verb, string path)
    {
        var route = Route(verb, path);
        // The message lists the verbs under which the same path is served, which tells a wrong
        // verb from a missing route.
        Assert.True(route is not null, $"{verb} {path}: the server has no such route (it serves {string.Join(", ", Routes().Where(r => r.RoutePattern.RawText == path).SelectMany(r => r.Metadata.GetMetadata<IHttpMethodMetadata>()?.HttpMethods ?? []))})");
        var records = route.Metadata.GetMetadata<WireRecords>();
        Assert.True(records is not null, $"{verb} {path}: the route declares no wire records");
        // This holds in both directions: a GET route must declare no request record, and a POST
        // route must declare one.
        Assert.Equal(verb == "GET", records.Request is null);
    }

    [Fact]
    public void Every_client_record_is_checked_against_a_path()
    {
        // OfType drops the null entries, leaving the types that the field-by-field test really
        // compares.
        var checkedTypes = ClientRecords.SelectMany(r => new[] { r.Request, r.Response }).OfType<Type>().ToHashSet();
        // Wire records are found by the endings of their names, including the spellings "Requset"
        // and "Resonpent" that some types carry, so a record named otherwise has to be added by
        // hand as ContentCatalog is. Nested types are left out.
        var clientRecords = new[] { typeof(NetConst).Assembly, typeof(HttpManager).Assembly }
            .SelectMany(a => a.GetExportedTypes())
            .Where(t => t.IsClass && !t.IsNested && (t.Name.EndsWith("Request", StringComparison.Ordinal) || t.Name.EndsWith("Requset", StringComparison.Ordinal)
                || t.Name.EndsWith("Response", StringComparison.Ordinal) || t.Name.EndsWith("Resonpent", StringComparison.Ordinal) || t == typeof(ContentCatalog)))
            .Where(t => t != typeof(StandardTemplateResponse))
            .ToList();
        Assert.NotEmpty(clientRecords);
        Assert.All(clientRecords, t => Assert.True(checkedTypes.Contains(t), $"{t.Name} is a client wire record no path of this test checks"));
    }

    public static TheoryData<string> RecordPaths()
    {
        var data = new TheoryData<string>();
        // Only the path is passed on, and the test looks its entry up again.
        foreach (var r in ClientRecords) data.Add(r.Path);
        return data;
    }

    [Theory]
    [MemberData(nameof(RecordPaths))]
    public void The_client_and_the_server_read_each_others_records_field_by_field(string path)
    {
        // Single throws on a repeated path, so each path may have just one entry in the table.
        var (_, clientRequest, clientResponse, plain) = ClientRecords.Single(r => r.Path == path);
        // The table holds no verb: an entry without a request record is looked up as GET, any
        // other as POST.
        var route = Route(clientRequest is null ? "GET" : "POST", path)!;
        var server = route.Metadata.GetMetadata<WireRecords>()!;
        var problems = new List<string>();
        if (clientRequest is not null)
        {
            // Request direction: the client encodes and the server decodes.
            Assert.NotNull(server.Request);
            // The client's body, as it writes it, read by the server strictly (a field it needs and does not get fails).
            var sent = JsonCodec.Write(Samples.Make(clientRequest), clientRequest);
            object read;
            try
            {
                read = JsonSerializer.Deserialize(sent, server.Request, WireJson.Options)!;
            }
            catch (JsonException e)
            {
                // Rethrown with the JSON and both type names, since the parser's own message does
                // not say which pair of records disagreed.
                throw new Xunit.Sdk.XunitException($"{path}: the server's {server.Request.Name} cannot read the client's {clientRequest.Name} {sent}: {e.Message}");
            }
            // The server's decoded object is written back and each of its members is sought in
            // what the client sent. The walk follows the reader, so a field that only the sender
            // has is no problem.
            Samples.Contained(JsonNode.Parse(JsonSerializer.Serialize(read, server.Request, WireJson.Options)), JsonNode.Parse(sent), $"{path} request {server.Request.Name}", "the client's " + clientRequest.Name, problems);
        }
        // An entry with no response type, such as the game config's, is compared in the request
        // direction only.
        if (clientResponse is not null)
        {
            // Both sides must agree on whether the reply is plain or wrapped in a "data" member.
            // The flag is compared here, while the JSON below is the bare record without its
            // wrapper.
            Assert.Equal(plain, server.Plain);
            // The server's reply, every field set, decoded by the client's reader and written back.
            var sent = JsonSerializer.Serialize(Samples.Make(server.Response), server.Response, WireJson.Options);
            object? decoded;
            try
            {
                decoded = JsonSerializer.Deserialize(sent, clientResponse, JsonCodec.Options);
            }
            catch (JsonException e)
            {
                throw new Xunit.Sdk.XunitException($"{path}: the client's {clientResponse.Name} cannot decode the server's {server.Response.Name} {sent}: {e.Message}");
            }
            // The roles are now reversed: the client is the reader, so each member it knows must
            // have been sent by the server.
            Samples.Contained(JsonNode.Parse(JsonCodec.Write(decoded, clientResponse)), JsonNode.Parse(sent), $"{path} reply {clientResponse.Name}", "the server's " + server.Response.Name, problems);
        }
        // Problems of both directions are reported together, one to a line.
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>Every GET the client sends, as a signed-in player: answered, and with the record its route declares.</summary>
    [Fact]
    public async Task Every_client_GET_answers_with_its_declared_record()
    {
        var pinned = X509Certificate2.CreateFromPem(await File.ReadAllTextAsync(_server!.CertificatePath)).Thumbprint;
        using var http = new HttpClient(new HttpClientHandler { ServerCertificateCustomValidationCallback = (_, cert, _, _) => cert?.Thumbprint == pinned }) { BaseAddress = _server.BaseUrl };
        var login = await http.PostAsJsonAsync("sdk/v1/accounts/tourist_login", new { device_id = "contract-device" });
        var account = JsonNode.Parse(await login.Content.ReadAsStringAsync())!["data"]!;
        // The GETs go out as this account, so both headers are set before the loop starts.
        http.DefaultRequestHeaders.Add("userId", (string)account["id"]!);
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", (string)account["access_token"]!);
        // The paths come from the same list as the route test. The sample file path is left out
        // because its answer would be a file, not a record.
        foreach (var row in ClientPaths().Select(r => ((string)r[0], (string)r[1])).Where(r => r.Item1 == "GET" && !r.Item2.StartsWith(ContentUpdater.FilesPath, StringComparison.Ordinal)))
        {
            // Without its leading slash the path resolves relative to BaseAddress.
            using var reply = await http.GetAsync(row.Item2.TrimStart('/'));
            Assert.True(reply.IsSuccessStatusCode, $"GET {row.Item2}: HTTP {(int)reply.StatusCode} {await reply.Content.ReadAsStringAsync()}");
            // A path missing from the table gives a default tuple with a null type; such a path is
            // checked for a success status and nothing more.
            var (_, _, clientType, plain) = ClientRecords.FirstOrDefault(r => r.Path == row.Item2);
            if (clientType is null) continue;
            var body = JsonNode.Parse(await reply.Content.ReadAsStringAsync())!;
            // A wrapped reply is unpacked from "data" first. Only decoding is tested here, on live
            // data; the values are compared in the field-by-field test.
            Assert.NotNull(JsonSerializer.Deserialize((plain ? body : body["data"]!).ToJsonString(), clientType, JsonCodec.Options));
        }
    }

    /// <summary>Records filled with a distinct value in every field, and the comparison of their JSON.</summary>
    private static class Samples
    {
        /// <summary>
        /// Each thread counts for itself, so no lock is needed. The count runs on from one Make
        /// call to the next and is not reset.
        /// </summary>
        [ThreadStatic]
        private static int _next;

        public static object Make(Type type) => Value(type, 0)!;

        /// <summary>
        /// Builds a value for any type the records use, calling itself for members and elements.
        /// The simple types come first, so they are filled at any depth; only records are subject
        /// to the depth limit.
        /// </summary>
        private static object? Value(Type type, int depth)
        {
            // Taken on every call, containers and nullables included, so the numbers have gaps: an
            // int? as the very first value uses 1 for the wrapper and holds 2.
            var n = ++_next;
            var underlying = Nullable.GetUnderlyingType(type);
            // A nullable is filled like its plain type, so an optional field is compared by value
            // too.
            if (underlying is not null) return Value(underlying, depth);
            if (type == typeof(int)) return n;
            if (type == typeof(long)) return (long)n;
            if (type == typeof(short)) return (short)n;
            // The half makes a reader that declares the field as an integer fail to decode it.
            if (type == typeof(double)) return n + 0.5;
            if (type == typeof(float)) return n + 0.5f;
            // True differs from the default, so a flag lost on the way shows up.
            if (type == typeof(bool)) return true;
            if (type == typeof(string)) return "s" + n;
            // Takes the second value where there is one, as the first is often the default; an
            // enum with a single value gives index Min(1, 0) = 0.
            if (type.IsEnum) return Enum.GetValues(type).GetValue(Math.Min(1, Enum.GetValues(type).Length - 1));
            if (type.IsArray) return Array(type.GetElementType()!, depth);
            // A collection with one type argument is filled as a List, which also suits members
            // declared as one of the interfaces List implements.
            if (type.IsGenericType && type.GetGenericArguments().Length == 1 && typeof(IEnumerable).IsAssignableFrom(type))
            {
                var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(type.GetGenericArguments()[0]))!;
                foreach (var item in Array(type.GetGenericArguments()[0], depth)) list.Add(item);
                return list;
            }
            if (type.IsGenericType && type.GetGenericTypeDefinition() is { } d && (d == typeof(Dictionary<,>) || d == typeof(IReadOnlyDictionary<,>) || d == typeof(IDictionary<,>)))
            {
                var args = type.GetGenericArguments();
                var map = (IDictionary)Activator.CreateInstance(typeof(Dictionary<,>).MakeGenericType(args))!;
                // One entry is enough to compare keys and values. A string key reads like "k5",
                // and other key types get a generated value.
                map.Add(args[0] == typeof(string) ? "k" + n : Value(args[0], depth + 1)!, Value(args[1], depth + 1));
                return map;
            }
            // Ends the recursion for records that contain themselves. A record inside a list
            // member of the root is at depth 2, since the member and the element each add one.
            if (depth > 6) return null;
            // The constructor with the most parameters is chosen, so a positional record receives
            // all of its values through it.
            var ctor = type.GetConstructors().OrderByDescending(c => c.GetParameters().Length).First();
            var instance = ctor.Invoke(ctor.GetParameters().Select(p => Value(p.ParameterType, depth + 1)).ToArray());
            // Classes that keep their data in public fields are filled here, after construction;
            // readonly fields keep what the constructor gave them.
            foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => !f.IsInitOnly))
                f.SetValue(instance, Value(f.FieldType, depth + 1));
            return instance;
        }

        private static Array Array(Type element, int depth)
        {
            // Two elements with different contents, so a lost or reordered item is noticed;
            // elements lie one level deeper than their collection.
            var items = System.Array.CreateInstance(element, 2);
            for (var i = 0; i < items.Length; i++) items.SetValue(Value(element, depth + 1), i);
            return items;
        }

        /// <summary>
        /// Every member of <paramref name="reader"/> (what a side read, written back) holds what <paramref name="writer"/>
        /// sent under the name the reader matches it by (exact, else ignoring case): a field the sender does not send,
        /// or a value that changed on the way, is a problem.
        /// </summary>
        public static void Contained(JsonNode? reader, JsonNode? writer, string where, string sender, List<string> problems)
        {
            // The reader's node decides the kind of comparison. A JSON null is a null node and so
            // ends in the default case.
            switch (reader)
            {
                case JsonObject readObject:
                    if (writer is not JsonObject writeObject)
                    {
                        problems.Add($"{where}: {sender} sends {writer?.ToJsonString() ?? "null"} where an object is read");
                        return;
                    }
                    foreach (var (name, value) in readObject)
                    {
                        // The exact name wins, and letter case is ignored only when no exact name
                        // exists: "userId" takes the sender's "userid" only if it sends no
                        // "userId". A default pair has a null Key, which marks a miss.
                        var match = writeObject.FirstOrDefault(m => m.Key == name);
                        if (match.Key is null) match = writeObject.FirstOrDefault(m => string.Equals(m.Key, name, StringComparison.OrdinalIgnoreCase));
                        if (match.Key is null) problems.Add($"{where}.{name}: {sender} does not send it (it sends {string.Join(", ", writeObject.Select(m => m.Key))})");
                        else Contained(value, match.Value, $"{where}.{name}", sender, problems);
                    }
                    return;
                case JsonArray readArray:
                    // Arrays of different length are reported whole, because comparing them item
                    // by item would blame the wrong elements.
                    if (writer is not JsonArray writeArray || writeArray.Count != readArray.Count)
                    {
                        problems.Add($"{where}: read {readArray.ToJsonString()} from {writer?.ToJsonString() ?? "null"}");
                        return;
                    }
                    for (var i = 0; i < readArray.Count; i++) Contained(readArray[i], writeArray[i], $"{where}[{i}]", sender, problems);
                    return;
                default:
                    var a = reader?.ToJsonString();
                    var b = writer?.ToJsonString();
                    // Equal text passes, two nulls included. Otherwise numbers are compared by
                    // value, so 1 and 1.0 agree, while the string "5" keeps its quotes, does not
                    // parse and differs from the number 5.
                    if (a != b && !(decimal.TryParse(a, System.Globalization.CultureInfo.InvariantCulture, out var x) && decimal.TryParse(b, System.Globalization.CultureInfo.InvariantCulture, out var y) && x == y))
                        problems.Add($"{where}: {sender} sends {b ?? "null"}, read as {a ?? "null"}");
                    return;
            }
        }
    }
}
