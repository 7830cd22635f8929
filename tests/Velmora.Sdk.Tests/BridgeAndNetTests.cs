/*
 * Checks three separate parts: how native classes, methods and proxies are looked up, how resident
 * id numbers are validated, and how SDKNetTools talks to a server started inside the test. The
 * network test runs each request as a coroutine wrapped in Finish, which sets a flag that Pump
 * waits for. Its steps depend on each other: the certificate must be trusted before the login
 * succeeds, and the login supplies the token the later requests send.
 */
using System.Collections;
using Velmora.Host.Native;
using Velmora.Platform.Native;
using Velmora.Server;

namespace Velmora.Sdk.Tests;

/// <summary>The native bridge's lookup and dispatch, the id-number check and the SDK's own HTTPS client.</summary>
public sealed class BridgeAndNetTests : SdkTest
{
    /// <summary>
    /// Each overload returns the name of its parameter type, so the result tells which one the
    /// bridge picked.
    /// </summary>
    private sealed class Numbers
    {
        public string take(int v) => "int";

        public string take(long v) => "long";

        public string take(object? v) => "object";
    }

    [Fact]
    public void Missing_classes_and_methods_fail_as_the_native_bridge_does_and_overloads_follow_the_boxed_type()
    {
        Assert.Equal("java.lang.ClassNotFoundException", Assert.Throws<NativeException>(() => new NativeClass("com.example.Missing")).NativeClassName);
        NativeRegistry.Register("com.example.Numbers", new Numbers());
        var cls = new NativeClass("com.example.Numbers");
        Assert.Equal("int", cls.CallStatic<string>("take", 1));
        Assert.Equal("long", cls.CallStatic<string>("take", 1L));
        Assert.Equal("object", cls.CallStatic<string>("take", "text"));
        Assert.Equal("java.lang.NoSuchMethodError", Assert.Throws<NativeException>(() => cls.CallStatic("take", 1, 2)).NativeClassName);
        // The int overload is found and runs, but it returns a string, so asking for an int fails
        // as a cast and not as a missing method.
        Assert.Equal("java.lang.ClassCastException", Assert.Throws<NativeException>(() => cls.CallStatic<int>("take", 1)).NativeClassName);
        var proxy = new Native.HelpCompleteCallBack(null, null);
        Assert.Equal("java.lang.NoSuchMethodError", Assert.Throws<NativeException>(() => proxy.Invoke("unknown")).NativeClassName);
    }

    /// <summary>
    /// The first three rows share their 17 leading digits: X passes in either case, 1 does not. The
    /// later invalid rows have month 13, only 17 characters, and a letter among the digits.
    /// </summary>
    [Theory]
    [InlineData("11010519491231002X", true)]
    [InlineData("11010519491231002x", true)]
    [InlineData("110105194912310021", false)]
    [InlineData("440524188001010014", true)]
    [InlineData("440524188013010014", false)]
    [InlineData("44052418800101001", false)]
    [InlineData("4405241880010100A4", false)]
    public void Id_numbers_are_checked_by_their_check_character_and_birth_date(string id, bool valid) =>
        Assert.Equal(valid, ResidentIdNumber.IsValid(id));

    /// <summary>
    /// Builder adds no separators of its own: the colon and the slash come from the parts, and an
    /// empty part adds nothing.
    /// </summary>
    [Fact]
    public void A_NetUrl_joins_its_parts_in_order() =>
        Assert.Equal("h:8080/x", new NetUrl { http = "", host = "h", port = ":8080", api = "/x" }.Builder());

    [Fact]
    public async Task The_sdk_client_reads_enveloped_replies_from_the_real_backend()
    {
        // Port 0 lets the system pick a free port, which is read back from BaseUrl below.
        await using var server = await ServerHost.StartAsync(new ServerOptions { DataFolder = Path.Combine(Folder, "server"), Urls = "https://127.0.0.1:0" });
        var host = SdkMain.Instance; // the dispatcher and routines need a scene object
        var url = new NetUrl { http = "https://", host = "127.0.0.1", port = ":" + server.BaseUrl.Port, api = "/sdk/v1/accounts/tourist_login" };

        // Without trusting the server's own certificate the request fails.
        string? error = null;
        var done = false;
        host.StartCoroutine(Finish(SDKNetTools.HttpPostConnectEx<Native.TouristLoginJsonData>(url, "{\"device_id\":\"net-test-1\"}", null, e => error = e), () => done = true));
        Assert.True(Pump(() => done));
        Assert.False(string.IsNullOrEmpty(error));

        SDKNetTools.TrustedCertificate = System.Security.Cryptography.X509Certificates.X509Certificate2.CreateFromPem(File.ReadAllText(server.CertificatePath));
        Native.TouristLoginJsonData? account = null;
        // The flag is still true from the previous request; without this reset Pump would return
        // before the new one has finished.
        done = false;
        host.StartCoroutine(Finish(SDKNetTools.HttpPostConnectEx<Native.TouristLoginJsonData>(url, "{\"device_id\":\"net-test-1\"}", a => account = a, e => error = e), () => done = true));
        Assert.True(Pump(() => done));
        Assert.NotNull(account);
        // The failed request used the same device id, so a new user here shows that it created no
        // account.
        Assert.True(account!.is_new_user);

        // A refusal in the envelope reaches the POST's failure action with its message; the GET reports nothing.
        string? refused = null;
        done = false;
        url.api = "/sdk/v1/accounts/real_name";
        // The header dictionary is static and shared by all requests, so the token serves both
        // calls below and is cleared afterwards.
        SDKNetTools.httpHeaderDic["Authorization"] = "Bearer " + account.access_token;
        host.StartCoroutine(Finish(SDKNetTools.HttpPostConnectEx<object>(url, "{\"name\":\"x\",\"id_number\":\"1\"}", null, e => refused = e), () => done = true));
        Assert.True(Pump(() => done));
        Assert.False(string.IsNullOrEmpty(refused));

        Native.TouristLoginJsonData? me = null;
        done = false;
        url.api = "/sdk/v1/accounts/me";
        host.StartCoroutine(Finish(SDKNetTools.HttpGetConnectEx<Native.TouristLoginJsonData>(url, m => me = m, null), () => done = true));
        Assert.True(Pump(() => done));
        SDKNetTools.httpHeaderDic.Clear();
        Assert.Equal(account.id, me!.id);
    }

    private static IEnumerator Finish(IEnumerator inner, Action done)
    {
        // The engine runs the inner routine to its end before resuming here, so done fires after
        // the request's own callbacks, whether it succeeded or failed.
        yield return inner;
        done();
    }
}
