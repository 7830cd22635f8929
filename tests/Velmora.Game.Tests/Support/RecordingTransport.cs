/*
 * Wraps another transport and logs each request before handing it on, so a request that later
 * fails is still counted.
 */
using System.Security.Cryptography.X509Certificates;
using System.Text;
using Velmora.Platform;

namespace Velmora.Game.Tests.Support;

/// <summary>The real HTTPS transport, with every request's path and body written down in sending order.</summary>
internal sealed class RecordingTransport(IHttpTransport inner) : IHttpTransport
{
    private readonly List<(string Path, string Body)> _sent = [];

    public IReadOnlyList<(string Path, string Body)> Sent
    {
        get
        {
            lock (_sent)
            {
                // Copied under the lock, so a caller can enumerate the result while later sends
                // add entries.
                return [.. _sent];
            }
        }
    }

    public Task<HttpTransportResponse> SendAsync(HttpTransportRequest request, CancellationToken cancellationToken = default)
    {
        lock (_sent)
        {
            // Needs an absolute URL; the query is dropped, so "/a?b=1" is kept as "/a", and a null
            // body becomes "".
            _sent.Add((new Uri(request.Url).AbsolutePath, request.Body is null ? "" : Encoding.UTF8.GetString(request.Body)));
        }
        return inner.SendAsync(request, cancellationToken);
    }

    public void TrustCertificate(X509Certificate2 certificate) => inner.TrustCertificate(certificate);
}
