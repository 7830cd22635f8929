using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Velmora.Server.Hosting;

/// <summary>
/// The server's self-signed certificate for 127.0.0.1 and localhost, made on first start and kept in the
/// data folder: server-cert.pfx (with the private key, readable by the owner only) and server-cert.pem
/// (the public certificate, for the client to trust explicitly).
/// </summary>
internal static class CertificateStore
{
    public const string PrivateFile = "server-cert.pfx";
    public const string PublicFile = "server-cert.pem";

    public static X509Certificate2 LoadOrCreate(string folder, TimeProvider time)
    {
        var pfx = Path.Combine(folder, PrivateFile);
        var pem = Path.Combine(folder, PublicFile);
        if (File.Exists(pfx))
        {
            try
            {
                var existing = X509CertificateLoader.LoadPkcs12FromFile(pfx, null);
                if (existing.NotAfter > time.GetUtcNow().UtcDateTime.AddDays(7))
                {
                    if (!File.Exists(pem)) SecretFiles.WriteOwnerOnly(pem, System.Text.Encoding.ASCII.GetBytes(existing.ExportCertificatePem()));
                    return existing;
                }
            }
            catch (CryptographicException)
            {
                // An unreadable file is replaced by a new certificate below.
            }
        }
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=Velmora local server", key, HashAlgorithmName.SHA256);
        var san = new SubjectAlternativeNameBuilder();
        san.AddIpAddress(IPAddress.Loopback);
        san.AddIpAddress(IPAddress.IPv6Loopback);
        san.AddDnsName("localhost");
        request.CertificateExtensions.Add(san.Build());
        request.CertificateExtensions.Add(new X509BasicConstraintsExtension(false, false, 0, true));
        request.CertificateExtensions.Add(new X509KeyUsageExtension(X509KeyUsageFlags.DigitalSignature, true));
        request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension([new Oid("1.3.6.1.5.5.7.3.1")], false));
        var now = time.GetUtcNow();
        using var made = request.CreateSelfSigned(now.AddDays(-1), now.AddYears(5));
        var bytes = made.Export(X509ContentType.Pfx);
        SecretFiles.WriteOwnerOnly(pfx, bytes);
        SecretFiles.WriteOwnerOnly(pem, System.Text.Encoding.ASCII.GetBytes(made.ExportCertificatePem()));
        return X509CertificateLoader.LoadPkcs12(bytes, null);
    }
}
