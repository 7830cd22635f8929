/*
 * Checks the client's encrypted request token end to end against the loopback server.
 * MapServerCheck installs a handler that verifies the caller's headers, decrypts the token itself
 * and remembers the ones it accepted. The request tests build a NetHarness, map that handler, set
 * EncryptionData.TokenKey and only then create a token, since the key and the signed-in user must
 * be in place by that time. The last test needs no server: it fixes the clock and compares the
 * decrypted text directly.
 */
using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Http;

namespace Velmora.Framework.Tests.Net;

public sealed class SecurityTokenTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    private const string Key = "0123456789abcdef";
    private const string Path = "/velmora_simulator/lands/land_unlock";

    /// <summary>
    /// The game server's check, done independently of the client's code: the bearer token names the
    /// caller, the "userId" header must be that caller, and security_token must decrypt to the caller's uid
    /// and a time within two minutes, once only.
    /// </summary>
    private void MapServerCheck()
    {
        // Serves as a set of spent tokens. Each call of MapServerCheck starts with an empty one.
        var used = new ConcurrentDictionary<string, bool>();
        fixture.Server.Map(Path, ctx =>
        {
            // Both headers are checked before the body is read, so a foreign caller gets 401
            // whatever its token holds.
            if (ctx.Request.Headers.Authorization.ToString() != "Bearer good-token" || ctx.Request.Headers["userId"] != "42")
            {
                return LoopbackHttpsServer.Json(ctx, """{"status":401,"message":"not signed in"}""", 401);
            }
            using var doc = JsonDocument.Parse((string)ctx.Items["body"]!);
            var token = doc.RootElement.GetProperty("security_token").GetString()!;
            using var aes = Aes.Create();
            aes.Key = Encoding.ASCII.GetBytes(Key);
            // The key's 16 ASCII characters give 16 bytes, which selects AES-128.
            using var payload = JsonDocument.Parse(aes.DecryptEcb(Convert.FromBase64String(token), PaddingMode.PKCS7));
            var uid = payload.RootElement.GetProperty("uid").GetInt64();
            var time = payload.RootElement.GetProperty("time").GetInt64();
            // The window reaches 120 seconds to either side, so a client clock slightly ahead also
            // passes.
            var fresh = Math.Abs(DateTimeOffset.UtcNow.ToUnixTimeSeconds() - time) <= 120;
            // TryAdd comes last, so a token is marked as spent only after its uid and time have
            // passed. A second use makes TryAdd return false.
            if (uid != 42 || !fresh || !used.TryAdd(token, true))
            {
                return LoopbackHttpsServer.Json(ctx, """{"status":403,"message":"bad security_token"}""", 403);
            }
            return LoopbackHttpsServer.Json(ctx, """{"status":200,"message":"ok","data":{"state":40000}}""");
        });
    }

    [Fact]
    public void A_fresh_token_passes_the_server_check_and_a_replayed_one_does_not()
    {
        using var h = new NetHarness(fixture.Server, fixture.Transport);
        MapServerCheck();
        EncryptionData.TokenKey = Key;
        // The check accepts only uid 42, so the first success also shows that the parameterless
        // constructor takes up the harness's user id.
        var request = new TokenRequest { land_id = 3, security_token = new EncryptionData().ToString() };
        var results = new List<string>();
        NetHarness.Http.PostAsyncEx<TokenRequest, ItemResponse>(Path, request, r => results.Add("ok " + r!.state), e => results.Add("fail"));
        // The first request must finish before the second is sent; otherwise it would be open
        // which of them counts as the replay.
        h.Settle();
        NetHarness.Http.PostAsyncEx<TokenRequest, ItemResponse>(Path, request, r => results.Add("ok " + r!.state), e => results.Add("fail"));
        h.Settle();

        Assert.Equal(["ok 40000", "fail"], results);
        // Pins the exact body: fields in declaration order, no spaces, and the Base64 signs + and
        // / written without escapes.
        Assert.Matches("""^\{"land_id":3,"security_token":"[A-Za-z0-9+/=]+"\}$""", fixture.Server.Last(Path).Body);
    }

    /// <summary>
    /// The rows are a valid bearer token with another user id, an empty token and an unknown token.
    /// Each fails the header check.
    /// </summary>
    [Theory]
    [InlineData("good-token", "7")]
    [InlineData("", "42")]
    [InlineData("stolen", "42")]
    public void A_caller_without_the_matching_bearer_token_is_refused(string accessToken, string userId)
    {
        using var h = new NetHarness(fixture.Server, fixture.Transport, userId, accessToken);
        MapServerCheck();
        EncryptionData.TokenKey = Key;
        string? failure = null;
        NetHarness.Http.PostAsyncEx<TokenRequest, ItemResponse>(Path, new TokenRequest { security_token = new EncryptionData().ToString() },
            _ => Assert.Fail("the server accepted a foreign caller"), e => failure = e);
        h.Settle();
        Assert.Contains("401", failure, StringComparison.Ordinal);
    }

    [Fact]
    public void The_token_holds_uid_then_time_and_decrypts_back()
    {
        _ = new HeadlessEngine();
        EncryptionData.TokenKey = Key;
        EncryptionData.Clock = new FixedTime(DateTimeOffset.FromUnixTimeSeconds(1_700_000_000));
        // The uid is larger than a 32-bit integer can hold, so a narrowing to int would show up
        // here.
        var token = new EncryptionData(123456789012, EncryptionData.UnixNow()).ToString();
        Assert.Equal("""{"uid":123456789012,"time":1700000000}""", EncryptionExtension.AESDecryptString(token, Key));
        // GetEncryptionData is given only a uid and a key; the fixed time in the result shows that
        // it reads the same clock.
        Assert.Equal("""{"uid":5,"time":1700000000}""", EncryptionExtension.AESDecryptString(EncryptionExtension.GetEncryptionData(5, Key), Key));
        Assert.Null(EncryptionExtension.AESEncryptedString("", Key));
        Assert.Null(EncryptionExtension.AESDecryptString(null, Key));

        // Without a usable key no token is made (the server then refuses the request).
        EncryptionData.TokenKey = "short";
        Assert.Equal("", new EncryptionData(1, 1).ToString());
    }

    private sealed class FixedTime(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
