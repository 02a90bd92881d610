/*
 * Starts the server on an https address with a certificate named in Kestrel's own configuration
 * keys, and makes one real call over TLS. SelfSigned creates the certificate, the test writes it
 * to a password-protected file in the data directory, and the client accepts that certificate
 * alone. A correct reply shows that the configuration reached Kestrel.
 */
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Microsoft.Extensions.Configuration;
using StarSand.Protocol;
using Xunit;

namespace StarSand.Server.Tests;

public class HttpsTests
{
    [Fact]
    public async Task ServesHttpsWithACertificateFromKestrelsUsualSettings()
    {
        var dataDirectory = TestServer.NewDataDirectory();
        var certificatePath = Path.Combine(dataDirectory, "server.pfx");
        using var certificate = SelfSigned();
        await File.WriteAllBytesAsync(certificatePath, certificate.Export(X509ContentType.Pfx, "secret"));
        // Kestrel uses the Default certificate for https addresses that name none of their own, as
        // is the case with the one in Urls.
        var configuration = new ConfigurationBuilder().AddInMemoryCollection(new Dictionary<string, string?>
        {
            ["Kestrel:Certificates:Default:Path"] = certificatePath,
            ["Kestrel:Certificates:Default:Password"] = "secret",
        }).Build();
        var clock = new ManualClock();
        await using var server = await GameServer.StartAsync(new GameServerOptions
        {
            DataDirectory = dataDirectory,
            Urls = ["https://127.0.0.1:0"],
            Clock = clock,
            Configuration = configuration,
            Secrets = WireSecrets.Default,
        });

        // Trust exactly this certificate: the check still runs, against a known key.
        using var handler = new HttpClientHandler
        {
            ServerCertificateCustomValidationCallback = (_, presented, _, _) => presented?.Thumbprint == certificate.Thumbprint,
        };
        using var http = new HttpClient(handler);
        // The other tests pass the current time here. This one passes a value far from the
        // server's clock and still expects the right time back.
        using var body = new StringContent(WireEnvelope.BuildBody(null, null, int.MinValue, WireSecrets.Default));
        using var response = await http.PostAsync(server.ApiRoot + "/api/current_time", body);
        var reply = WireEnvelope.OpenReply<ServerTimeResponse>(await response.Content.ReadAsStringAsync(), WireSecrets.Default);

        Assert.StartsWith("https://127.0.0.1:", server.BaseUrl);
        Assert.Equal(clock.UtcNow.ToUnixTimeSeconds(), reply.data!.current_time);
        // Stopped explicitly because the await using declaration disposes the server only after
        // the directory has been deleted.
        await server.StopAsync();
        Directory.Delete(dataDirectory, recursive: true);
    }

    static X509Certificate2 SelfSigned()
    {
        // The returned certificate holds its own copy of the private key, so this one can be
        // disposed on return.
        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var names = new SubjectAlternativeNameBuilder();
        // TLS clients look for the host among the subject alternative names, and an IP address
        // needs an entry of its own kind.
        names.AddIpAddress(System.Net.IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        // Starting a day earlier keeps the certificate valid despite small clock differences.
        return request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
    }
}
