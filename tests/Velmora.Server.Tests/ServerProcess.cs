/*
 * Launches the built server DLL under dotnet on a loopback port, gathers its two output streams
 * and talks to it over HTTPS. Start returns as soon as the process is launched, so WaitForAsync
 * must come before any request: it polls until the certificate file exists and /health succeeds,
 * then returns the client that LoginAsync, GrantGoldAsync and GoldAsync take. Signal asks the
 * process to end, ExitCodeAsync waits for that, and Dispose kills a process still running. Reader
 * callbacks fill the output queues while a test may be reading them through Output and Errors.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using System.Text.Json.Nodes;

namespace Velmora.Server.Tests;

/// <summary>The built server run alone as a child process, the way an operator starts it.</summary>
public sealed class ServerProcess : IDisposable
{
    private readonly ConcurrentQueue<string> _output = new();
    private readonly ConcurrentQueue<string> _errors = new();

    private ServerProcess(Process process, string folder, int port)
    {
        Process = process;
        Folder = folder;
        Port = port;
    }

    public Process Process { get; }
    public string Folder { get; }
    public int Port { get; }

    public string Output => string.Join('\n', _output);
    public string Errors => string.Join('\n', _errors);

    public static ServerProcess Start(string folder, int? port = null)
    {
        // A given port lets a test restart on the same address or collide with a running server;
        // null picks a free one.
        var p = port ?? FreePort();
        var dll = Path.Combine(AppContext.BaseDirectory, "Velmora.Server.dll");
        // Redirected streams require UseShellExecute to be false, and the argument list passes a
        // folder with spaces without quoting.
        var psi = new ProcessStartInfo("dotnet", [dll, "--urls", $"https://127.0.0.1:{p}", "--data", folder])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // GrantGoldAsync depends on this switch and on the key below, which it sends as X-Gm-Key.
        // The raised rate limits leave room for tests that send grants in a tight loop.
        psi.Environment["VELMORA_Velmora__GmEnabled"] = "true";
        psi.Environment["VELMORA_Velmora__GmOperatorKey"] = TestServer.GmKey;
        psi.Environment["VELMORA_Velmora__RateLimitBurst"] = "100000";
        psi.Environment["VELMORA_Velmora__RateLimitPerSecond"] = "100000";
        var server = new ServerProcess(Process.Start(Velmora.TestSupport.ChildProcess.WithDefaultInterrupt(psi))!, folder, p);
        server.Process.OutputDataReceived += (_, e) =>
        {
            // Null marks the end of the stream, whereas an empty line arrives as an empty string
            // and is kept.
            if (e.Data is not null) server._output.Enqueue(e.Data);
        };
        server.Process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null) server._errors.Enqueue(e.Data);
        };
        // Reading starts after the handlers are attached, so no line is lost. Both pipes must be
        // drained, or the child could block on a full one.
        server.Process.BeginOutputReadLine();
        server.Process.BeginErrorReadLine();
        return server;
    }

    /// <summary>An HTTPS client trusting the folder's certificate once the server answers /health.</summary>
    public async Task<HttpClient> WaitForAsync()
    {
        // 300 tries with a 100 ms pause give about 30 seconds, plus the time the requests
        // themselves take.
        for (var i = 0; i < 300; i++)
        {
            // An early exit fails at once and carries the error output, instead of using up the
            // remaining tries.
            if (Process.HasExited) throw new InvalidOperationException($"the server process exited with {Process.ExitCode}: {Errors}");
            var pem = Path.Combine(Folder, "server-cert.pem");
            if (File.Exists(pem))
            {
                // The file is read again on each try, because a folder used before may already
                // hold a certificate when the server starts. A hash that does not match surfaces
                // as HttpRequestException and leads to another try.
                var expected = X509Certificate2.CreateFromPem(await File.ReadAllTextAsync(pem)).GetCertHashString();
                var http = new HttpClient(new SocketsHttpHandler { SslOptions = { RemoteCertificateValidationCallback = (_, c, _, _) => c?.GetCertHashString() == expected } })
                { BaseAddress = new Uri($"https://127.0.0.1:{Port}/"), Timeout = TimeSpan.FromSeconds(10) };
                try
                {
                    // The caller owns the returned client; one whose try failed or got an error
                    // status is disposed below.
                    if ((await http.GetAsync("health")).IsSuccessStatusCode) return http;
                }
                catch (HttpRequestException)
                {
                    // Not listening yet.
                }
                http.Dispose();
            }
            await Task.Delay(100);
        }
        throw new TimeoutException("the server process did not start");
    }

    /// <summary>Sends a signal by name (TERM, INT) as kill(1) or a terminal's Ctrl+C does.</summary>
    public void Signal(string name)
    {
        // Exit code 0 from kill means the signal was sent, not that the server has stopped;
        // ExitCodeAsync waits for that.
        using var kill = Process.Start(new ProcessStartInfo("kill", ["-s", name, Process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]) { UseShellExecute = false })!;
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }

    /// <summary>Waits for the process to end; a process still running after a minute is a hang, and is killed.</summary>
    public async Task<int> ExitCodeAsync()
    {
        using var hang = new CancellationTokenSource(TimeSpan.FromMinutes(1));
        try
        {
            await Process.WaitForExitAsync(hang.Token);
        }
        catch (OperationCanceledException)
        {
            Process.Kill(entireProcessTree: true);
            throw new TimeoutException("the server process did not stop");
        }
        return Process.ExitCode;
    }

    public static int FreePort()
    {
        // Port 0 lets the system choose, and the listener is closed on return so that the server
        // can bind the port.
        using var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        return ((IPEndPoint)l.LocalEndpoint).Port;
    }

    /// <summary>A tourist login: the account's id and access token.</summary>
    public static async Task<(string Uid, string Token)> LoginAsync(HttpClient http, string device)
    {
        // The device id goes into the JSON as it stands, so it must hold no quotes or backslashes.
        var login = JsonNode.Parse(await (await http.PostAsync("sdk/v1/accounts/tourist_login", new StringContent($"{{\"device_id\":\"{device}\"}}", Encoding.UTF8, "application/json"))).Content.ReadAsStringAsync())!["data"]!;
        return ((string)login["id"]!, (string)login["access_token"]!);
    }

    /// <summary>A GM grant of gold to the caller; true when the server answered it.</summary>
    public static async Task<bool> GrantGoldAsync(HttpClient http, (string Uid, string Token) account, int amount = 1)
    {
        using var m = new HttpRequestMessage(HttpMethod.Post, "api/v1/gm/gm_update_velmora_user") { Content = new StringContent($"{{\"reward\":{amount},\"reward_type\":1002}}", Encoding.UTF8, "application/json") };
        m.Headers.Add("userId", account.Uid);
        m.Headers.Add("X-Gm-Key", TestServer.GmKey);
        m.Headers.Authorization = new AuthenticationHeaderValue("Bearer", account.Token);
        using var r = await http.SendAsync(m);
        // Another status gives false, while a broken connection throws, which callers sending
        // during a shutdown must catch.
        return r.StatusCode == HttpStatusCode.OK;
    }

    /// <summary>The caller's gold as the server reports it.</summary>
    public static async Task<int> GoldAsync(HttpClient http, (string Uid, string Token) account)
    {
        using var info = new HttpRequestMessage(HttpMethod.Get, "velmora_simulator/wechat_users/info");
        info.Headers.Add("userId", account.Uid);
        info.Headers.Authorization = new AuthenticationHeaderValue("Bearer", account.Token);
        return (int)JsonNode.Parse(await (await http.SendAsync(info)).Content.ReadAsStringAsync())!["data"]!["user_info"]!["gold_coins"]!;
    }

    public void Dispose()
    {
        if (!Process.HasExited)
        {
            // Waiting after the kill means the process has ended, and its port and files are
            // released, before Dispose returns.
            Process.Kill(entireProcessTree: true);
            Process.WaitForExit();
        }
        Process.Dispose();
    }
}
