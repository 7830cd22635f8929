using Velmora.Platform;

namespace Velmora.Framework.Tests.Net;

/// <summary>One loopback HTTPS server per test class, and a transport that trusts exactly its certificate.</summary>
public sealed class ServerFixture : IAsyncLifetime
{
    public LoopbackHttpsServer Server { get; private set; } = null!;

    public HttpClientTransport Transport { get; private set; } = null!;

    public async Task InitializeAsync()
    {
        Server = await LoopbackHttpsServer.StartAsync();
        Transport = new HttpClientTransport();
        using var exported = Server.PublicCertificate;
        Transport.TrustCertificate(exported);
    }

    public async Task DisposeAsync()
    {
        Transport.Dispose();
        await Server.DisposeAsync();
    }
}
