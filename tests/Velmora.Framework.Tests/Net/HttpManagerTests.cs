/*
 * Drives the HTTP manager against a loopback HTTPS server and checks what reaches the callbacks,
 * the event bus, the protocol tracker and the log. A typical test maps a route on the server,
 * sends a request through NetHarness.Http, and lets the harness run until the reply has been
 * handed over. The calls ending in Ex expect an envelope with status and data, while the plain
 * ones decode the whole body. Callbacks run on the engine's frames, so nothing can be asserted
 * about a reply until the harness or the engine has run.
 */
using Microsoft.AspNetCore.Http;
using Velmora.Platform;

namespace Velmora.Framework.Tests.Net;

/// <summary>
/// xUnit creates the fixture once for the class, so its server and transport are shared. Each test
/// therefore maps paths of its own, and theories build the path from the row.
/// </summary>
public sealed class HttpManagerTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    private LoopbackHttpsServer Server => fixture.Server;

    private NetHarness Harness() => new(Server, fixture.Transport);

    [Theory]
    [InlineData("200")]
    [InlineData("\"200\"")]
    public void Status_200_as_number_or_text_delivers_the_data_then_broadcasts_it(string status)
    {
        using var h = Harness();
        // The length is 3 for the bare number and 5 for the quoted one, which gives the rows the
        // separate paths ok3 and ok5.
        var path = "/velmora_simulator/ok" + status.Length;
        var body = """{"status":""" + status + ""","message":"ok","data":{"State":40000,"name":"土豆","reward":1.5,"ids":[3,4],"extra":{"x":1}}}""";
        // The reply waits until the request has been seen in flight: a loopback reply can otherwise be back
        // before the call returns (the main thread held up by a busy machine) and be handed over at once.
        var seen = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Server.Map(path, async ctx =>
        {
            await seen.Task;
            await LoopbackHttpsServer.Json(ctx, body);
        });
        var order = new List<string>();
        ItemResponse? got = null, broadcast = null;
        // Listeners are registered by record type, not by path, so the type argument here has to
        // match the response type of the request.
        EventManager.RegSprotoEvent<ItemResponse?>(r =>
        {
            order.Add("broadcast");
            broadcast = r;
        });
        NetHarness.Http.GetAsyncEx<ItemResponse>(path, r =>
        {
            order.Add("success");
            got = r;
            // The tracker is still at Requesting while the success callback runs and moves to
            // ResponseOk only afterwards. Code that asks the tracker from inside a callback sees
            // its own request as in flight.
            Assert.Equal(EProtocolState.Requesting, NetHarness.Tracker.GetProtocol(path)!.state);
        }, e => order.Add("fail " + e));
        Assert.True(NetHarness.Tracker.isProtocolRequesting(path));
        seen.SetResult();
        h.Settle();

        Assert.Equal(["success", "broadcast"], order);
        Assert.NotNull(got);
        // The broadcast passes on the very object given to the callback, not a second decoding, so
        // a change made by one receiver is visible to the other.
        Assert.Same(got, broadcast);
        // The reply spells this field "State", so names are matched without regard to case.
        Assert.Equal(40000, got.state);
        Assert.Equal("土豆", got.name);
        Assert.Equal(1.5f, got.reward);
        Assert.Equal([3, 4], got.ids);
        Assert.Equal(EProtocolState.ResponseOk, NetHarness.Tracker.GetProtocol(path)!.state);
        Assert.True(h.HasLogged(LogLevel.Debug, "接受内容：" + body + "发接受类型：" + path));
    }

    [Theory]
    [InlineData("GET")]
    [InlineData("POST")]
    public void Other_status_raises_the_protocol_error_and_calls_nothing(string method)
    {
        using var h = Harness();
        var path = "/velmora_simulator/refused_" + method;
        Server.MapJson(path, """{"status":500,"message":"服务器繁忙","data":{}}""");
        (string Path, int Status, string Message)? error = null;
        EventManager.OnNetProtocolError.AddEventListener((p, s, m) => error = (p, s, m));
        var called = new List<string>();
        if (method == "GET")
        {
            NetHarness.Http.GetAsyncEx<ItemResponse>(path, _ => called.Add("success"), _ => called.Add("fail"));
        }
        else
        {
            NetHarness.Http.PostAsyncEx<ItemRequest, ItemResponse>(path, new ItemRequest(), _ => called.Add("success"), _ => called.Add("fail"));
        }
        h.Settle();

        // A well-formed reply with another status uses neither callback. It is reported only
        // through OnNetProtocolError, so a caller that waits for success or fail hears nothing.
        Assert.Empty(called);
        Assert.Equal((path, 500, "服务器繁忙"), error);
        Assert.Equal(EProtocolState.ResponseFail, NetHarness.Tracker.GetProtocol(path)!.state);
        // Comparing with the method checks both sides: GET has to log this line and POST must not.
        Assert.Equal(method == "GET", h.HasLogged(LogLevel.Error, $"协议接口:{path} 错误!"));
    }

    [Fact]
    public void Data_null_succeeds_with_an_absent_record()
    {
        using var h = Harness();
        const string path = "/velmora_simulator/nothing";
        // The data member is present but null, which counts as success. A reply that lacks the
        // member altogether is a failure, as the noData row of Failures shows.
        Server.MapJson(path, """{"status":200,"message":"ok","data":null}""");
        var calls = new List<ItemResponse?>();
        var broadcasts = 0;
        EventManager.RegSprotoEvent<ItemResponse?>(_ => broadcasts++);
        NetHarness.Http.GetAsyncEx<ItemResponse>(path, calls.Add, _ => Assert.Fail("no failure expected"));
        h.Settle();

        // The list holds one null, which proves that the callback was called once with no record;
        // an empty list would mean that it was not called.
        Assert.Equal([null], calls);
        Assert.Equal(1, broadcasts);
        Assert.Equal(EProtocolState.ResponseOk, NetHarness.Tracker.GetProtocol(path)!.state);
    }

    /// <summary>
    /// Two rows stand out. An empty body with HTTP 200 gives the callback an empty text and leaves
    /// the tracker at Requesting, while the other rows end at ResponseFail. The http500 row carries
    /// a body that would pass on its own, so it shows that the HTTP status is judged as well as the
    /// status in the body.
    /// </summary>
    public static TheoryData<string, string, int, bool, EProtocolState> Failures => new()
    {
        // name, body, HTTP status, failure text expected to be non-empty, tracker state after
        { "empty", "", 200, false, EProtocolState.Requesting },
        { "http500", """{"status":200,"data":{}}""", 500, true, EProtocolState.ResponseFail },
        { "html", "<html>oops</html>", 200, true, EProtocolState.ResponseFail },
        { "notObject", "[1,2]", 200, true, EProtocolState.ResponseFail },
        { "nullNumber", """{"status":200,"message":"","data":{"state":null}}""", 200, true, EProtocolState.ResponseFail },
        { "textForNumber", """{"status":200,"message":"","data":{"state":"x"}}""", 200, true, EProtocolState.ResponseFail },
        { "noStatus", """{"message":"","data":{}}""", 200, true, EProtocolState.ResponseFail },
        { "noData", """{"status":200,"message":""}""", 200, true, EProtocolState.ResponseFail },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Failures_reach_the_failure_callback(string name, string body, int httpStatus, bool hasText, EProtocolState after)
    {
        using var h = Harness();
        var path = "/velmora_simulator/fail_" + name;
        Server.Map(path, ctx => LoopbackHttpsServer.Json(ctx, body, httpStatus));
        var failures = new List<string>();
        var successes = 0;
        var errors = 0;
        EventManager.OnNetProtocolError.AddEventListener((_, _, _) => errors++);
        NetHarness.Http.PostAsyncEx<ItemRequest, ItemResponse>(path, new ItemRequest(), _ => successes++, failures.Add);
        h.Settle();

        // Single also proves that the failure callback was called exactly once.
        var text = Assert.Single(failures);
        Assert.Equal(hasText, text.Length > 0);
        Assert.Equal(0, successes);
        // The protocol error event stays silent for these rows: it belongs to replies that could
        // be read and carry a status other than 200.
        Assert.Equal(0, errors);
        Assert.Equal(after, NetHarness.Tracker.GetProtocol(path)!.state);
        if (name == "empty")
        {
            Assert.True(h.HasLogged(LogLevel.Error, "啥也没有"));
        }
        if (name == "http500")
        {
            Assert.Contains("500", text, StringComparison.Ordinal);
            Assert.True(h.HasLogged(LogLevel.Error, $"连接失败:{path} error:{text}"));
        }
    }

    [Fact]
    public void A_reply_slower_than_the_timeout_fails_as_a_transfer_error()
    {
        using var h = Harness();
        const string path = "/velmora_simulator/slow";
        Server.Map(path, async ctx =>
        {
            // The delay ends early when the client drops the connection. The empty continuation
            // absorbs that cancellation, so the handler reaches the check below instead of
            // throwing, and writes a reply only if somebody is still there to read it.
            await Task.Delay(TimeSpan.FromSeconds(10), ctx.RequestAborted).ContinueWith(_ => { }, TaskScheduler.Default);
            if (!ctx.RequestAborted.IsCancellationRequested)
            {
                await LoopbackHttpsServer.Json(ctx, """{"status":200,"data":{}}""");
            }
        });
        // The limit has to be in place before the request is made and be shorter than the ten
        // seconds for which the route waits.
        h.Param.timeout = 1;
        NetHarness.Http.SetConfig(h.Param);
        string? failure = null;
        NetHarness.Http.GetAsyncEx<ItemResponse>(path, _ => Assert.Fail("no success expected"), e => failure = e);
        h.Settle();

        Assert.Equal("Request timeout", failure);
        Assert.Equal(EProtocolState.ResponseFail, NetHarness.Tracker.GetProtocol(path)!.state);
    }

    [Fact]
    public void Headers_go_in_order_on_every_request_an_empty_one_is_skipped_and_logged()
    {
        using var h = Harness();
        const string path = "/velmora_simulator/headers";
        Server.MapJson(path, """{"status":200,"message":"","data":{}}""");
        h.Param.userId = "";
        NetHarness.Http.SetConfig(h.Param);
        var done = false;
        NetHarness.Http.GetAsyncEx<ItemResponse>(path, _ => done = true, null);
        h.Until(() => done);

        // The empty userId keeps its place in the dictionary. It is left out only when the headers
        // are put on a request, which is also when the error is logged.
        Assert.Equal(["productId", "channel", "versions", "userId", "Content-Type"], NetHarness.Http.httpHeaderDic.Keys);
        var got = Server.Last(path);
        Assert.Equal("GET", got.Method);
        Assert.True(h.HasLogged(LogLevel.Error, "SetRequestHeader key:userId,value:"));
        Assert.Null(got.Header("userId"));
        Assert.Equal("application/json", got.Header("Content-Type"));
        // Authorization is not among the dictionary's keys above; it is added to the request
        // separately.
        Assert.Equal("Bearer good-token", got.Header("Authorization"));
        // The request carries other headers too, so only these three are kept before their order
        // is compared.
        var custom = got.Headers.Select(x => x.Key).Where(k => k is "productId" or "channel" or "versions").ToList();
        Assert.Equal(["productId", "channel", "versions"], custom);
        Assert.Equal(("1", "other", "1.0.0"), (got.Header("productId"), got.Header("channel"), got.Header("versions")));
        Assert.True(h.HasLogged(LogLevel.Debug, "_url:https://" + Server.Host + path));
    }

    [Fact]
    public void A_second_SetConfig_replaces_every_header_but_a_sent_request_keeps_its_own()
    {
        using var h = Harness();
        const string path = "/velmora_simulator/held";
        var release = new TaskCompletionSource();
        Server.Map(path, async ctx =>
        {
            // Only a request with the first user id is held back. The second one is sent as user
            // 99 and is answered at once.
            if (ctx.Request.Headers["userId"] == "42")
            {
                await release.Task;
            }
            await LoopbackHttpsServer.Json(ctx, """{"status":200,"message":"","data":{}}""");
        });
        var done = 0;
        NetHarness.Http.GetAsyncEx<ItemResponse>(path, _ => done++, null);
        // The configuration may change only after the server has the first request; otherwise the
        // test could not tell whether a sent request keeps its headers.
        h.Until(() => Server.Received.Any(r => r.Path == path));

        NetHarness.Http.SetConfig(new HttpParam { host = Server.Host, productId = "7", channel = "", versions = "2.0", userId = "99", accessToken = "other" });
        release.SetResult();
        NetHarness.Http.GetAsyncEx<ItemResponse>(path, _ => done++, null);
        h.Until(() => done == 2);

        var first = Server.Received.First(r => r.Path == path);
        var second = Server.Last(path);
        Assert.Equal(("42", "1", "other", "Bearer good-token"), (first.Header("userId"), first.Header("productId"), first.Header("channel"), first.Header("Authorization")));
        // The missing channel is the telling value: had the new configuration been merged into the
        // old one, "other" would still be sent here.
        Assert.Equal(("99", "7", null, "Bearer other"), (second.Header("userId"), second.Header("productId"), second.Header("channel"), second.Header("Authorization")));
        Assert.True(h.HasLogged(LogLevel.Error, "SetRequestHeader key:channel,value:"));
        // Calls to the same path share one tracker record, which counts them.
        Assert.Equal(2, NetHarness.Tracker.GetProtocol(path)!.callCount);
    }

    [Fact]
    public void A_request_record_is_sent_compact_in_field_order_with_absent_texts_empty()
    {
        using var h = Harness();
        const string path = "/velmora_simulator/body";
        Server.MapJson(path, """{"status":200,"message":"","data":{}}""");
        var done = false;
        // The values are chosen for the encoder: a quote that needs escaping, a negative number,
        // and a number too large for 32 bits. The note is left unset.
        NetHarness.Http.PostAsyncEx<ItemRequest, ItemResponse>(path, new ItemRequest { name = "a\"b", count = -2, big = 12345678901, flag = true }, _ => done = true, null);
        h.Until(() => done);

        var got = Server.Last(path);
        Assert.Equal("POST", got.Method);
        // The text is compared exactly, so field order, the absence of spaces and the empty text
        // for the unset note are all fixed by this line.
        Assert.Equal("""{"name":"a\"b","count":-2,"big":12345678901,"flag":true,"note":""}""", got.Body);
        // The POST log line has two spaces after the colon where the GET line has none.
        Assert.True(h.HasLogged(LogLevel.Debug, "_url:  https://" + Server.Host + path));
    }

    [Fact]
    public void Plain_calls_decode_the_whole_body()
    {
        using var h = Harness();
        Server.MapJson("/api/v1/withdraw_lists/withdraw_logs", """{"state":3,"name":"log"}""");
        // This route sends the request body back, so the decoded answer shows what the client
        // really sent.
        Server.Map("/api/v1/gm/echo", ctx => LoopbackHttpsServer.Json(ctx, (string)ctx.Items["body"]!));
        // With a plain call this status is no refusal: the wrapper is handed to the success
        // callback as it stands, and judging it is left to the caller.
        Server.MapJson("/api/v1/gm/wrapper", """{"status":403000,"message":"no","data":null}""");
        ItemResponse? log = null, echoed = null, fromText = null;
        StandardTemplateResponse? wrapper = null;
        NetHarness.Http.GetAsync<ItemResponse>("/api/v1/withdraw_lists/withdraw_logs", r => log = r, null);
        NetHarness.Http.PostAsync<ItemResponse, ItemResponse>("/api/v1/gm/echo", new ItemResponse { state = 5, name = "e" }, r => echoed = r, null);
        // A body given as text goes out as it is, with no encoding step. Its upper-case STATE
        // still fills the state field on the way back.
        NetHarness.Http.PostAsync<ItemResponse>("/api/v1/gm/echo", """{"STATE":6}""", r => fromText = r, null);
        NetHarness.Http.PostAsync<ItemRequest>("/api/v1/gm/wrapper", new ItemRequest(), r => wrapper = r, null);
        h.Settle();

        Assert.Equal((3, "log"), (log!.state, log.name));
        Assert.Equal((5, "e"), (echoed!.state, echoed.name));
        Assert.Equal(6, fromText!.state);
        Assert.Equal((403000, "no"), (wrapper!.status, wrapper.message));
    }

    [Fact]
    public void A_GET_path_is_tracked_as_a_post_and_unseen_paths_count_as_through()
    {
        using var h = Harness();
        const string path = "/velmora_simulator/lottery/sign_in_lists";
        var gate = new TaskCompletionSource();
        Server.Map(path, async ctx =>
        {
            await gate.Task;
            await LoopbackHttpsServer.Json(ctx, """{"status":200,"message":"","data":{}}""");
        });
        // Both callbacks may be null; the request is tracked all the same.
        NetHarness.Http.GetAsyncEx<ItemResponse>(path, null, null);
        var record = NetHarness.Tracker.GetProtocol(path)!;
        Assert.Equal((EProtocolType.Post, EProtocolState.Requesting, 1), (record.type, record.state, record.callCount));
        // The unseen path counts as through, so the false comes from the pending request alone.
        // Once that is answered, the same list gives true.
        Assert.False(NetHarness.Tracker.IsThroughedProtocol([path, "/never/seen"]));
        gate.SetResult();
        h.Settle();
        Assert.True(NetHarness.Tracker.IsThroughedProtocol([path, "/never/seen"]));
    }

    [Fact]
    public void A_server_certificate_is_refused_unless_it_is_the_trusted_one()
    {
        using var h = Harness();
        const string path = "/velmora_simulator/cert";
        Server.MapJson(path, """{"status":200,"message":"","data":{}}""");
        // The first transport has been given no certificate to trust and the second one trusts a
        // different certificate, so trusting some certificate must not open the door to others.
        using var plain = new HttpClientTransport();
        using var wrongTrust = new HttpClientTransport();
        using var stranger = LoopbackHttpsServer.MakeCertificate("CN=stranger");
        wrongTrust.TrustCertificate(stranger);
        foreach (var transport in new[] { plain, wrongTrust })
        {
            // The transport is static on HttpManager, so replacing it affects the requests made
            // from here on.
            HttpManager.Transport = transport;
            string? failure = null;
            NetHarness.Http.GetAsyncEx<ItemResponse>(path, _ => Assert.Fail("an untrusted server was accepted"), e => failure = e);
            h.Settle();
            Assert.False(string.IsNullOrEmpty(failure));
            Assert.Equal(EProtocolState.ResponseFail, NetHarness.Tracker.GetProtocol(path)!.state);
        }
        // The connection is refused during the TLS handshake, before a request is sent, so the
        // server has no record of this path.
        Assert.DoesNotContain(Server.Received, r => r.Path == path);

        // The trusted certificate is accepted under any name it covers.
        HttpManager.Transport = fixture.Transport;
        // Only the port is taken from the server's host text; the name in front of it becomes
        // localhost, which the certificate has to cover too.
        NetHarness.Http.SetConfig(new HttpParam { host = "localhost:" + Server.Host.Split(':')[1], userId = "42", productId = "1", versions = "1" });
        var ok = false;
        NetHarness.Http.GetAsyncEx<ItemResponse>(path, _ => ok = true, null);
        h.Settle();
        Assert.True(ok);
    }

    [Fact]
    public void An_answer_that_comes_back_at_once_is_still_seen_on_a_later_frame()
    {
        using var h = Harness();
        HttpManager.Transport = new AtOnce("""{"status":200,"message":"ok","data":{"State":40000}}""");
        var answered = false;
        NetHarness.Http.GetAsyncEx<ItemResponse>("/velmora_simulator/at_once", _ => answered = true, null);
        // The caller's own code after the call runs first, whatever the transport's speed.
        Assert.False(answered);
        Assert.True(NetHarness.Tracker.isProtocolRequesting("/velmora_simulator/at_once"));
        // One frame is enough, because the answer was already there and only waited to be handed
        // over.
        h.Headless.Engine.RunFrames(1);
        Assert.True(answered);
    }

    /// <summary>
    /// A transport that needs no server: whatever is asked, it answers with HTTP 200, the given
    /// body and an empty error text.
    /// </summary>
    private sealed class AtOnce(string body) : IHttpTransport
    {
        /// <summary>
        /// The returned task is already complete, so awaiting it does not yield. Without a
        /// deliberate handover to a later frame, the callback would run inside the caller's own
        /// call.
        /// </summary>
        public Task<HttpTransportResponse> SendAsync(HttpTransportRequest request, CancellationToken cancellationToken = default) =>
            Task.FromResult(new HttpTransportResponse(200, body, ""));

        /// <summary>
        /// No connection is made here, so there is no certificate to check and nothing to keep.
        /// </summary>
        public void TrustCertificate(System.Security.Cryptography.X509Certificates.X509Certificate2 certificate)
        {
        }
    }
}
