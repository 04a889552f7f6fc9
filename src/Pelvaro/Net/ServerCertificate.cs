using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Pelvaro.Desktop.Net;

/// <summary>The server's TLS certificate and key, read from PEM files, with one line saying why when they cannot be used.</summary>
public static class ServerCertificate
{
    public static X509Certificate2? Load(string certFile, string keyFile, out string? problem)
    {
        problem = !File.Exists(certFile) ? $"the TLS certificate {certFile} does not exist"
            : !File.Exists(keyFile) ? $"the TLS key {keyFile} does not exist"
            : null;
        if (problem != null) return null;
        try
        {
            using var pem = X509Certificate2.CreateFromPemFile(certFile, keyFile);
            // A key read from PEM lives only in memory, which some systems' TLS cannot sign with; the
            // certificate is carried over in a container every system's TLS takes.
            var certificate = X509CertificateLoader.LoadPkcs12(pem.Export(X509ContentType.Pkcs12), null);
            if (certificate.NotAfter < DateTime.Now)
            {
                problem = $"the TLS certificate {certFile} expired on {certificate.NotAfter:yyyy-MM-dd}";
                certificate.Dispose();
                return null;
            }
            return certificate;
        }
        catch (Exception e) when (e is CryptographicException or ArgumentException)
        {
            problem = $"cannot use the TLS certificate {certFile} with the key {keyFile}: {OneLine(e.Message)}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot read the TLS certificate {certFile} or its key {keyFile}: {OneLine(e.Message)}";
        }
        return null;
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ").Trim();
}
