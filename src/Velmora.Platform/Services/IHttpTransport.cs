using System.Security.Cryptography.X509Certificates;

namespace Velmora.Platform;

/// <summary>
/// HTTPS for the game: one request, its headers, a raw body and a time-out. The task completes on a pool
/// thread; callers see it complete on the main thread by polling it from a routine. Never throws for a
/// failed transfer: the failure is in <see cref="HttpTransportResponse.Error"/>.
/// </summary>
public interface IHttpTransport
{
    Task<HttpTransportResponse> SendAsync(HttpTransportRequest request, CancellationToken cancellationToken = default);

    /// <summary>
    /// Trusts exactly this certificate (by its SHA-256 thumbprint) in addition to the system's normal
    /// validation: for a server whose self-signed certificate was handed over out of band.
    /// </summary>
    void TrustCertificate(X509Certificate2 certificate);
}
