using System.Security.Cryptography.X509Certificates;
using Velmora.Platform;

namespace Velmora.Soak;

/// <summary>
/// The real HTTPS transport, watched: every request's path and when it went out (simulated time), the
/// ones still waiting for their answer, and how many were answered, failed or sent by path.
/// </summary>
public sealed class WatchedTransport(IHttpTransport inner, Func<DateTimeOffset> now) : IHttpTransport
{
    private readonly object _gate = new();
    private readonly Dictionary<long, (string Path, DateTimeOffset Sent, DateTime RealSent)> _waiting = [];
    private long _next;

    /// <summary>Requests sent, by path.</summary>
    public Dictionary<string, int> SentByPath { get; } = [];

    /// <summary>Answers with an HTTP error status, by path and status.</summary>
    public Dictionary<string, int> RefusedByPath { get; } = [];

    /// <summary>Requests that failed at the transport (no answer: a refused or broken connection), by path.</summary>
    public Dictionary<string, int> FailedByPath { get; } = [];

    /// <summary>Requests sent so far to one path.</summary>
    public int Sent(string path)
    {
        lock (_gate)
        {
            return SentByPath.GetValueOrDefault(path);
        }
    }

    public int Pending
    {
        get
        {
            lock (_gate)
            {
                return _waiting.Count;
            }
        }
    }

    /// <summary>The requests waiting longer than <paramref name="realSeconds"/> of real time for their answer.</summary>
    public List<string> WaitingLongerThan(double realSeconds)
    {
        lock (_gate)
        {
            var limit = DateTime.UtcNow.AddSeconds(-realSeconds);
            return [.. _waiting.Values.Where(w => w.RealSent < limit).Select(w => $"{w.Path} (sent at {w.Sent:yyyy-MM-dd HH:mm:ss})")];
        }
    }

    public async Task<HttpTransportResponse> SendAsync(HttpTransportRequest request, CancellationToken cancellationToken = default)
    {
        var path = new Uri(request.Url).AbsolutePath;
        long id;
        lock (_gate)
        {
            id = _next++;
            _waiting[id] = (path, now(), DateTime.UtcNow);
            SentByPath[path] = SentByPath.GetValueOrDefault(path) + 1;
        }
        try
        {
            var response = await inner.SendAsync(request, cancellationToken).ConfigureAwait(false);
            if (response.StatusCode >= 400)
            {
                lock (_gate)
                {
                    var key = $"{path} {response.StatusCode}";
                    RefusedByPath[key] = RefusedByPath.GetValueOrDefault(key) + 1;
                }
            }
            return response;
        }
        catch
        {
            lock (_gate)
            {
                FailedByPath[path] = FailedByPath.GetValueOrDefault(path) + 1;
            }
            throw;
        }
        finally
        {
            lock (_gate)
            {
                _waiting.Remove(id);
            }
        }
    }

    public void TrustCertificate(X509Certificate2 certificate) => inner.TrustCertificate(certificate);
}
