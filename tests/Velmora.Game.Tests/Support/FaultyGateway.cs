using System.Net;
using System.Net.Security;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Velmora.Game.Tests.Support;

/// <summary>
/// A real HTTPS server in front of the game server that passes requests on, except where a test tells it
/// to fail: the first N requests of a path cut off mid-transfer (the connection dropped before the server
/// saw them, or after it acted, so the reply is lost), replies the
/// server marks as refused (a status other than 200 in the reply wrapper), or the whole address going
/// down (the listener stops, connections are refused) and coming back on the same port. It can also hold
/// back the replies of a path (the server has answered; the answer is late) until the test lets them go.
/// </summary>
internal sealed class FaultyGateway : IAsyncDisposable
{
    private readonly Uri _upstream;
    private readonly HttpClient _forward;
    private readonly X509Certificate2 _certificate;
    private readonly Dictionary<string, int> _drops = [];
    private readonly Dictionary<string, int> _refusals = [];
    private readonly Dictionary<string, TaskCompletionSource> _holds = [];
    private readonly Dictionary<string, int> _lostReplies = [];
    private WebApplication? _app;

    private FaultyGateway(Uri upstream, string upstreamCertificatePath, string folder)
    {
        _upstream = upstream;
        using var upstreamCert = X509CertificateLoader.LoadCertificateFromFile(upstreamCertificatePath);
        var pinned = upstreamCert.RawData;
        _forward = new HttpClient(new SocketsHttpHandler
        {
            SslOptions = new SslClientAuthenticationOptions
            {
                // Only the game server's own certificate is accepted upstream.
                RemoteCertificateValidationCallback = (_, cert, _, _) => cert is not null && cert.GetRawCertData().AsSpan().SequenceEqual(pinned),
            },
        });
        using var rsa = RSA.Create(2048);
        var request = new CertificateRequest("CN=127.0.0.1", rsa, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var san = new SubjectAlternativeNameBuilder();
        san.AddIpAddress(IPAddress.Loopback);
        san.AddDnsName("localhost");
        request.CertificateExtensions.Add(san.Build());
        using var made = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddMinutes(-5), DateTimeOffset.UtcNow.AddDays(1));
        _certificate = X509CertificateLoader.LoadPkcs12(made.Export(X509ContentType.Pfx), null);
        CertificatePath = Path.Combine(folder, "gateway.pem");
        File.WriteAllText(CertificatePath, made.ExportCertificatePem());
    }

    public int Port { get; private set; }

    public Uri BaseUrl => new($"https://127.0.0.1:{Port}/");

    public string CertificatePath { get; }

    /// <summary>Requests that reached the gateway, by path, whatever happened to them.</summary>
    public List<string> Seen { get; } = [];

    public static async Task<FaultyGateway> StartAsync(Uri upstream, string upstreamCertificatePath, string folder)
    {
        var gateway = new FaultyGateway(upstream, upstreamCertificatePath, folder);
        await gateway.UpAsync();
        return gateway;
    }

    /// <summary>The next <paramref name="count"/> requests of <paramref name="path"/> lose their connection.</summary>
    public void DropFirst(string path, int count)
    {
        lock (_drops)
        {
            _drops[path] = count;
        }
    }

    /// <summary>
    /// The next <paramref name="count"/> requests of <paramref name="path"/> reach the server, which acts on
    /// them, but their replies are lost: the connection drops before the answer comes back.
    /// </summary>
    public void LoseReplyOfFirst(string path, int count)
    {
        lock (_drops)
        {
            _lostReplies[path] = count;
        }
    }

    /// <summary>The next <paramref name="count"/> requests of <paramref name="path"/> get a refusal (status 500 in the wrapper).</summary>
    public void RefuseFirst(string path, int count)
    {
        lock (_drops)
        {
            _refusals[path] = count;
        }
    }

    /// <summary>From now on the replies of <paramref name="path"/> wait, once the server has answered, until <see cref="Release"/>.</summary>
    public void Hold(string path)
    {
        lock (_drops)
        {
            _holds[path] = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        }
    }

    /// <summary>The held replies of <paramref name="path"/> go, and later ones are not held.</summary>
    public void Release(string path)
    {
        TaskCompletionSource? gate;
        lock (_drops)
        {
            _holds.Remove(path, out gate);
        }
        gate?.TrySetResult();
    }

    /// <summary>Stops listening: the address refuses connections.</summary>
    public async Task DownAsync()
    {
        if (_app is { } app)
        {
            _app = null;
            await app.StopAsync();
            await app.DisposeAsync();
        }
    }

    /// <summary>Listens (again) on the same port.</summary>
    public async Task UpAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, Port, l => l.UseHttps(_certificate)));
        var app = builder.Build();
        app.Run(HandleAsync);
        await app.StartAsync();
        if (Port == 0)
        {
            Port = new Uri(app.Urls.First()).Port;
        }
        _app = app;
    }

    private bool Take(Dictionary<string, int> rules, string path)
    {
        lock (_drops)
        {
            if (rules.TryGetValue(path, out var left) && left > 0)
            {
                rules[path] = left - 1;
                return true;
            }
            return false;
        }
    }

    private async Task HandleAsync(HttpContext context)
    {
        var path = context.Request.Path.Value ?? "/";
        lock (Seen)
        {
            Seen.Add(path);
        }
        if (Take(_drops, path))
        {
            context.Abort();
            return;
        }
        if (Take(_refusals, path))
        {
            context.Response.ContentType = "application/json";
            await context.Response.WriteAsync("{\"status\":500,\"message\":\"service busy\",\"data\":null}");
            return;
        }
        using var forward = new HttpRequestMessage(new HttpMethod(context.Request.Method), new Uri(_upstream, path + context.Request.QueryString));
        using var body = new MemoryStream();
        await context.Request.Body.CopyToAsync(body);
        forward.Content = new ByteArrayContent(body.ToArray());
        foreach (var header in context.Request.Headers)
        {
            if (header.Key.StartsWith("Content-", StringComparison.OrdinalIgnoreCase))
            {
                forward.Content.Headers.TryAddWithoutValidation(header.Key, header.Value.ToArray());
            }
            else if (!string.Equals(header.Key, "Host", StringComparison.OrdinalIgnoreCase))
            {
                forward.Headers.TryAddWithoutValidation(header.Key, header.Value.ToArray());
            }
        }
        using var reply = await _forward.SendAsync(forward);
        Task? held;
        lock (_drops)
        {
            held = _holds.TryGetValue(path, out var gate) ? gate.Task : null;
        }
        if (held is not null)
        {
            await held;
        }
        if (Take(_lostReplies, path))
        {
            await reply.Content.ReadAsByteArrayAsync();
            context.Abort();
            return;
        }
        context.Response.StatusCode = (int)reply.StatusCode;
        if (reply.Content.Headers.ContentType is { } type)
        {
            context.Response.ContentType = type.ToString();
        }
        await context.Response.Body.WriteAsync(await reply.Content.ReadAsByteArrayAsync());
    }

    public async ValueTask DisposeAsync()
    {
        await DownAsync();
        _forward.Dispose();
        _certificate.Dispose();
    }
}
