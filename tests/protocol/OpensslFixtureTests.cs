using Xunit;

namespace StarSand.Protocol.Tests;

/// <summary>A whole request made by Fixtures/make-time-request.sh with the openssl command line.</summary>
public class OpensslFixtureTests
{
    static string Fixture(string name) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Fixtures", name));

    [Fact]
    public void OpensRequestMadeByOpenssl()
    {
        var opened = WireEnvelope.OpenRequest(Fixture("time-request.json"), WireSecrets.Default);

        Assert.Equal(int.MinValue, opened.T);
        Assert.Equal(Fixture("time-request.inner.txt"), opened.InnerText);
    }

    [Fact]
    public void BuildsTheSameBytesAsOpenssl()
    {
        // The inner text of a record-less request without a token, and its cipher under the fixture's IV.
        var inner = WireEnvelope.BuildInner(null, null);
        var iv = Convert.FromHexString("0f1e2d3c4b5a69788796a5b4c3d2e1f0");

        Assert.Equal(Fixture("time-request.inner.txt"), inner);
        Assert.Contains($"\"params\": \"{WireCipher.Encrypt(inner, WireSecrets.DefaultBodyKey, iv)}\"", Fixture("time-request.json"));
        Assert.Contains($"\"sign\": \"{WireSignature.Sign(inner, WireSecrets.DefaultSignSalt, int.MinValue)}\"", Fixture("time-request.json"));
    }
}
