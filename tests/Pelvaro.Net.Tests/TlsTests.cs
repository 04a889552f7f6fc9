/*
 * Checks serving over TLS with certificates made on the spot and written as PEM files into a
 * temporary folder. One test plays a whole game over wss with clients that accept just this
 * certificate, after a client with the system's usual checks has been turned away. The other gives
 * ServeCommand a certificate or key with one fault and expects exit code 2 and a single line of
 * explanation. Write makes the files for both.
 */
using System.Net;
using System.Net.WebSockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Pelvaro.Desktop.Net;

namespace Pelvaro.Net.Tests;

public sealed class TlsTests : IDisposable
{
    /// <summary>
    /// Made at once and not just named, because Write puts its files straight into it.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("pelvaro-tls-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>A self-signed certificate for 127.0.0.1, valid from <paramref name="from"/> days to <paramref name="to"/> days from now, written as PEM files.</summary>
    private (string Cert, string Key, X509Certificate2 Certificate) Write(string name, int from = -1, int to = 1)
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256);
        var names = new SubjectAlternativeNameBuilder();
        names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        // The default start, a day back, leaves room for small clock differences; the expired case
        // passes -10 and -2, so its validity ended two days ago.
        var certificate = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(from), DateTimeOffset.UtcNow.AddDays(to));
        var (certFile, keyFile) = (Path.Combine(folder, name + ".crt"), Path.Combine(folder, name + ".key"));
        File.WriteAllText(certFile, certificate.ExportCertificatePem());
        File.WriteAllText(keyFile, key.ExportPkcs8PrivateKeyPem());
        return (certFile, keyFile, certificate);
    }

    [Fact]
    public async Task A_table_plays_over_wss_with_the_servers_own_certificate_and_a_client_that_trusts_only_the_system_refuses_it()
    {
        var (certFile, keyFile, expected) = Write("server");
        using var certificate = ServerCertificate.Load(certFile, keyFile, out var problem) ?? throw new InvalidOperationException(problem);
        await using var loop = await Loopback.Start(certificate: certificate);
        Assert.StartsWith("wss://127.0.0.1:", loop.Server.Address);

        // No certificate check is set, so the system's trusted roots decide, and a self-signed
        // certificate is not among them.
        using (var untrusting = new ClientWebSocket())
        {
            using var cancel = new CancellationTokenSource(Loopback.Bound);
            await Assert.ThrowsAsync<WebSocketException>(() => untrusting.ConnectAsync(loop.Address, cancel.Token));
        }

        var room = loop.Open("four-katte", 1, 2);
        // Counts the calls to the clients' check, which may come from several threads at once,
        // hence Interlocked.
        var seen = 0;
        var clients = Enumerable.Range(0, 2).Select(i => loop.Client(room, i, games: 1, certificateCheck: (_, cert, _, _) =>
        {
            Interlocked.Increment(ref seen);
            return cert != null && cert.GetCertHashString() == expected.GetCertHashString();
        })).ToArray();
        await Loopback.RunAll(clients);
        Assert.All(clients, c => Assert.Single(c.Seat.Game.Results));
        // At least one call for each of the two clients, which shows that their own check was
        // asked and the connection was really under TLS.
        Assert.True(seen >= 2);
    }

    public static TheoryData<string, string> BadFiles => new()
    {
        { "no certificate", "the TLS certificate" },
        { "no key", "the TLS key" },
        { "not PEM", "cannot use the TLS certificate" },
        { "another's key", "cannot use the TLS certificate" },
        { "expired", "expired on" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public async Task A_certificate_or_key_that_cannot_be_used_stops_serve_with_one_line_saying_why(string fault, string expected)
    {
        // Starts from a good pair and spoils one thing per case, so the message can only be about
        // that. The other key is sound but does not belong to the certificate, and the expired
        // case swaps both files so that they still match.
        var (cert, key, _) = Write("good");
        switch (fault)
        {
            case "no certificate": cert = Path.Combine(folder, "missing.crt"); break;
            case "no key": key = Path.Combine(folder, "missing.key"); break;
            case "not PEM": File.WriteAllText(cert, "this is no certificate\n"); break;
            case "another's key": key = Write("other").Key; break;
            case "expired": (cert, key, _) = Write("old", from: -10, to: -2); break;
        }
        var (stdout, stderr) = (new StringWriter(), new StringWriter());
        var options = new ServeOptions(IPAddress.Loopback, 0, 1) { TlsCert = cert, TlsKey = key };
        // The stop function answers 0 at once. A serve that wrongly accepted the files would
        // therefore end with 0 and fail the next check, not run on for ever.
        var code = await ServeCommand.Run(options, stdout, stderr, () => 0);
        Assert.Equal(2, code);
        // Nothing on the standard output means that no address was announced before the refusal.
        Assert.Equal("", stdout.ToString());
        var line = Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("pelvaro: serve: ", line);
        Assert.Contains(expected, line);
    }
}
