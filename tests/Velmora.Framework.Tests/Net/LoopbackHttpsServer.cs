/*
 * Runs a Kestrel server inside the test process so that client code makes real HTTPS transfers.
 * StartAsync makes the certificate, binds a port, installs Handle for the requests and then
 * publishes the bound address in Host. Handle reads the whole body, records the request, and
 * passes it to the handler found in _routes. Tests set routes while the server runs and read the
 * records afterwards; both collections are concurrent because requests are handled on other
 * threads than the test's.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Velmora.Framework.Tests.Net;

/// <summary>
/// A real HTTPS server (Kestrel) on 127.0.0.1 with a self-signed certificate made for the run. Each path
/// answers through a handler the test sets; every request is recorded.
/// </summary>
public sealed class LoopbackHttpsServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    /// <summary>
    /// Paths are compared ordinally, so a handler is found only when the case matches too. The
    /// query string is not part of the key.
    /// </summary>
    private readonly ConcurrentDictionary<string, Func<HttpContext, Task>> _routes = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<ReceivedRequest> _received = new();

    private LoopbackHttpsServer(WebApplication app, X509Certificate2 certificate)
    {
        _app = app;
        Certificate = certificate;
    }

    /// <summary>The server's certificate (with its private key).</summary>
    public X509Certificate2 Certificate { get; }

    /// <summary>The public part only, as a client would get it from an exported file.</summary>
    public X509Certificate2 PublicCertificate => X509CertificateLoader.LoadCertificate(Certificate.Export(X509ContentType.Cert));

    /// <summary>"127.0.0.1:PORT": the client's host setting.</summary>
    public string Host { get; private set; } = "";

    /// <summary>
    /// Each read copies the queue, so a caller can enumerate the result while new requests arrive.
    /// </summary>
    public IReadOnlyList<ReceivedRequest> Received => [.. _received];

    public static async Task<LoopbackHttpsServer> StartAsync()
    {
        var certificate = MakeCertificate("CN=velmora-test");
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        // Port 0 lets the system pick a free port, so servers of several test classes do not
        // collide.
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0, l => l.UseHttps(certificate)));
        var app = builder.Build();
        var server = new LoopbackHttpsServer(app, certificate);
        app.Run(server.Handle);
        await app.StartAsync();
        // The chosen port is known only once the server has started, so this must stay after
        // StartAsync.
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        server.Host = new Uri(address).Authority;
        return server;
    }

    /// <summary>A self-signed certificate for 127.0.0.1 and localhost.</summary>
    public static X509Certificate2 MakeCertificate(string subject)
    {
        using var key = RSA.Create(2048);
        var request = new CertificateRequest(subject, key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var san = new SubjectAlternativeNameBuilder();
        san.AddIpAddress(IPAddress.Loopback);
        san.AddDnsName("localhost");
        request.CertificateExtensions.Add(san.Build());
        // This OID is the extended key usage for TLS server authentication; false marks the
        // extension as not critical.
        request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension([new Oid("1.3.6.1.5.5.7.3.1")], false));
        // The validity starts a day back so that the certificate already counts as valid when a
        // client checks it.
        using var cert = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(7));
        // The export and reload give a certificate with its own private key, which stays usable
        // after key and cert are disposed on return.
        return X509CertificateLoader.LoadPkcs12(cert.Export(X509ContentType.Pfx), null);
    }

    /// <summary>
    /// Mapping a path again replaces its handler, so tests that share one server can each install
    /// their own.
    /// </summary>
    public void Map(string path, Func<HttpContext, Task> handler) => _routes[path] = handler;

    /// <summary>Answers the path with status 200 and this body (application/json).</summary>
    public void MapJson(string path, string body) => Map(path, ctx => Json(ctx, body));

    public static Task Json(HttpContext ctx, string body, int status = 200)
    {
        ctx.Response.StatusCode = status;
        ctx.Response.ContentType = "application/json";
        return ctx.Response.WriteAsync(body);
    }

    /// <summary>
    /// Gives the newest record for the path and throws InvalidOperationException when there is
    /// none.
    /// </summary>
    public ReceivedRequest Last(string path) => Received.Last(r => r.Path == path);

    /// <summary>
    /// The server stops before the certificate is disposed, because Kestrel needs the certificate
    /// for handshakes.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
        Certificate.Dispose();
    }

    private async Task Handle(HttpContext ctx)
    {
        using var reader = new StreamReader(ctx.Request.Body);
        var body = await reader.ReadToEndAsync();
        var headers = ctx.Request.Headers.Select(h => new KeyValuePair<string, string>(h.Key, h.Value.ToString())).ToList();
        _received.Enqueue(new ReceivedRequest(ctx.Request.Method, ctx.Request.Path.Value ?? "", headers, body));
        // The request stream has been read to its end by now, so handlers must take the body from
        // this item.
        ctx.Items["body"] = body;
        if (_routes.TryGetValue(ctx.Request.Path.Value ?? "", out var handler))
        {
            await handler(ctx);
            return;
        }
        // A request without a handler has still been recorded above.
        ctx.Response.StatusCode = 404;
    }
}
