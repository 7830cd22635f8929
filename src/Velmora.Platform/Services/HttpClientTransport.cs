/*
 * Sends HTTP requests through one pooled client and turns the transfer failures it catches into
 * responses with status 0 and an error text. SendAsync builds the message, applies the request's
 * own time limit and reads the whole body before returning. During a TLS handshake the handler
 * calls Validate, which consults the thumbprints added by TrustCertificate. That set is the state
 * shared between threads, and _gate guards the reference to it.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Security;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Velmora.Platform;

/// <summary>
/// <see cref="IHttpTransport"/> over one shared <see cref="HttpClient"/>. Certificates are validated by the
/// system; a certificate handed to <see cref="TrustCertificate"/> is accepted as well when the only fault
/// the system found is its unknown issuer (the host name must still match).
/// </summary>
public sealed class HttpClientTransport : IHttpTransport, IDisposable
{
    private readonly HttpClient _client;
    private readonly object _gate = new();
    /// <summary>
    /// Replaced by a new set on each addition and not changed once published, so Validate can
    /// search it after leaving the lock.
    /// </summary>
    private HashSet<string> _trusted = new(StringComparer.OrdinalIgnoreCase);

    public HttpClientTransport()
    {
        // With redirects off, a 3xx status reaches the caller as an ordinary response with an
        // empty error.
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            AutomaticDecompression = DecompressionMethods.All,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            SslOptions = new SslClientAuthenticationOptions { RemoteCertificateValidationCallback = Validate },
        };
        // The client's default limit would cut off requests that ask for longer, so the limit is
        // left to SendAsync.
        _client = new HttpClient(handler, disposeHandler: true) { Timeout = Timeout.InfiniteTimeSpan };
    }

    public void TrustCertificate(X509Certificate2 certificate)
    {
        ArgumentNullException.ThrowIfNull(certificate);
        var thumb = certificate.GetCertHashString(HashAlgorithmName.SHA256);
        lock (_gate)
        {
            _trusted = new HashSet<string>(_trusted, StringComparer.OrdinalIgnoreCase) { thumb };
        }
    }

    public async Task<HttpTransportResponse> SendAsync(HttpTransportRequest request, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(request);
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        // A zero or negative timeout sets no limit; only the caller's token can then end the
        // request.
        if (request.Timeout > TimeSpan.Zero)
        {
            timeout.CancelAfter(request.Timeout);
        }
        try
        {
            using var message = Build(request);
            using var response = await _client.SendAsync(message, HttpCompletionOption.ResponseContentRead, timeout.Token).ConfigureAwait(false);
            var body = await response.Content.ReadAsByteArrayAsync(timeout.Token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            // A 404 over HTTP/1.1 gives "HTTP/1.1 404 Not Found" and keeps its body. The reason
            // phrase can be empty, as in HTTP/2, and TrimEnd then drops the trailing space.
            var error = status >= 400 ? $"HTTP/{response.Version} {status} {response.ReasonPhrase}".TrimEnd() : "";
            return new HttpTransportResponse(status, body, error);
        }
        catch (OperationCanceledException) when (!cancellationToken.IsCancellationRequested)
        {
            // The linked source was cancelled but the caller's token was not, so the time limit
            // ended the request.
            return new HttpTransportResponse(0, "", "Request timeout");
        }
        catch (OperationCanceledException)
        {
            return new HttpTransportResponse(0, "", "Request aborted");
        }
        catch (HttpRequestException ex)
        {
            return new HttpTransportResponse(0, "", Describe(ex));
        }
        catch (Exception ex) when (ex is IOException or InvalidOperationException or UriFormatException)
        {
            return new HttpTransportResponse(0, "", ex.Message);
        }
    }

    public void Dispose() => _client.Dispose();

    private static HttpRequestMessage Build(HttpTransportRequest request)
    {
        var message = new HttpRequestMessage(new HttpMethod(request.Method), request.Url);
        // Content headers (Content-Type) belong to a body; a GET gets an empty one to carry them.
        var content = new ByteArrayContent(request.Body ?? []);
        var hasContentHeader = false;
        foreach (var (name, value) in request.Headers)
        {
            if (IsContentHeader(name))
            {
                // Removing first makes the last duplicate of a content header win, while
                // duplicates of other headers accumulate.
                content.Headers.Remove(name);
                content.Headers.TryAddWithoutValidation(name, value);
                hasContentHeader = true;
            }
            else
            {
                message.Headers.TryAddWithoutValidation(name, value);
            }
        }
        // Without a body or content header the message carries no content at all, not an empty
        // one.
        if (request.Body is not null || hasContentHeader)
        {
            message.Content = content;
        }
        else
        {
            content.Dispose();
        }
        return message;
    }

    private static bool IsContentHeader(string name) =>
        name.StartsWith("Content-", StringComparison.OrdinalIgnoreCase) || name.Equals("Expires", StringComparison.OrdinalIgnoreCase)
        || name.Equals("Last-Modified", StringComparison.OrdinalIgnoreCase) || name.Equals("Allow", StringComparison.OrdinalIgnoreCase);

    private static string Describe(HttpRequestException ex)
    {
        var inner = ex.InnerException;
        // The inner exception often holds the actual cause, such as a failed TLS handshake.
        return inner is null ? ex.Message : $"{ex.Message} ({inner.Message})";
    }

    private bool Validate(object sender, X509Certificate? certificate, X509Chain? chain, SslPolicyErrors errors)
    {
        if (errors == SslPolicyErrors.None)
        {
            return true;
        }
        // The errors are flags, so this demands chain errors alone: a name mismatch combined with
        // them is a different value and is refused.
        if (certificate is null || errors != SslPolicyErrors.RemoteCertificateChainErrors)
        {
            return false;
        }
        HashSet<string> trusted;
        lock (_gate)
        {
            trusted = _trusted;
        }
        if (trusted.Count == 0)
        {
            return false;
        }
        // Hashes the same encoded bytes as the SHA-256 thumbprint in TrustCertificate, so the two
        // hex strings match.
        var thumb = Convert.ToHexString(SHA256.HashData(certificate.GetRawCertData()));
        return trusted.Contains(thumb);
    }
}
