using System.Text;
using StarSand.Protocol;
using Xunit;

namespace StarSand.Server.Tests;

public class SettingsTests
{
    static string Embedded()
    {
        using var stream = typeof(ServerSettings).Assembly.GetManifestResourceStream(ServerSettings.FileName)!;
        return new StreamReader(stream).ReadToEnd();
    }

    static ServerSettings Parse(string json) => ServerSettings.Parse(new MemoryStream(Encoding.UTF8.GetBytes(json)));

    [Fact]
    public void TheFileBesideTheServerIsTheBuiltInOne()
        => Assert.Equal(Embedded(), File.ReadAllText(Path.Combine(AppContext.BaseDirectory, ServerSettings.FileName)));

    [Theory]
    [InlineData("\"page_size\": 5", "\"page_size\": 0")]
    [InlineData("\"sku_id\": 202", "\"sku_id\": 201")]
    [InlineData("\"amount_text\": \"0.5\"", "\"amount_text\": \"half\"")]
    [InlineData("\"page_size\": 5", "\"page_sise\": 5")]
    public void MistakesInTheSettingsStopTheServerFromStarting(string good, string bad)
    {
        Assert.Contains(good, Embedded());
        Assert.ThrowsAny<Exception>(() => Parse(Embedded().Replace(good, bad)));
    }

    [Fact]
    public async Task TheServerFollowsItsSettings()
    {
        var settings = Parse(Embedded().Replace("\"withdraw\": { \"daily_limit\": 3 }", "\"withdraw\": { \"daily_limit\": 1 }"));
        await using var server = await TestServer.StartAsync(settings: settings);
        var player = await server.NewPlayerAsync();
        await player.EarnAsync(0, 20000);
        await player.BindAsync("openid-settings");
        var withdraw = new RedpackWithdrawRequest { sku_id = 201 };

        Assert.Equal(0, (await player.PostAsync<RedpackWithdrawResponse>("/api/red_packet/withdraw", withdraw)).code);
        Assert.Equal(ReplyCodes.DailyWithdrawLimit, (await player.PostAsync<RedpackWithdrawResponse>("/api/red_packet/withdraw", withdraw)).code);
    }

    [Fact]
    public async Task ItSpeaksOnlyToClientsThatShareItsSecrets()
    {
        var secrets = new WireSecrets("0123456789abcdefghijklmnopqrstuv", "another-salt");
        await using var server = await TestServer.StartAsync(secrets: secrets);
        using var friend = new WireClient(server.Server.ApiRoot, server.Clock) { Secrets = secrets };

        var (status, text) = await server.Client.PostRawAsync("/api/current_time", WireEnvelope.BuildBody(null, null, server.Client.Now, WireSecrets.Default));
        Assert.Equal(System.Net.HttpStatusCode.BadRequest, status);
        // A wrong key mostly breaks the padding; when it happens not to, the signature gives it away.
        Assert.Contains(WireClient.CodeOf(text), new[] { ReplyCodes.BadCipher, ReplyCodes.BadSignature });
        Assert.Equal(0, (await friend.PostAsync<ServerTimeResponse>("/api/current_time")).code);
    }
}
