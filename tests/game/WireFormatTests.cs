/*
 * Checks the bytes of the client's requests against fixtures, and that both ends must hold the
 * same secrets. The first test records the clock request with a WireTap and compares it field by
 * field with a stored request. The second gives the client its own body key and salt through a
 * settings file, then tries a server with the default secrets and one with matching secrets.
 */
using System.Text.Json;
using QKL;
using StarSand.Protocol;
using Xunit;

namespace StarSand.Game.Tests;

/// <summary>The client's requests against bytes our code did not make, and the secrets as settings.</summary>
public class WireFormatTests
{
    static string Fixture(string name) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Fixtures", name));

    [Fact]
    public async Task The_first_clock_request_is_signed_as_the_openssl_command_line_signs_it()
    {
        await using var server = await LocalServer.StartAsync();
        var tap = new WireTap();
        using var run = new GameRun(setUp: p => p.HttpHandlerFactory = () => tap);
        ServerManager.Connect(server.ApiRoot);
        Assert.True(run.Await(ServerManager.Initialize()));

        // Initialize must send exactly one request; a second one, even a harmless retry, fails
        // here.
        var (_, body) = Assert.Single(tap.Requests);
        using var sent = JsonDocument.Parse(body);
        using var made = JsonDocument.Parse(Fixture("time-request.json"));
        // Compared as a sequence, so the order of the fields counts as well as their names.
        Assert.Equal(["t", "sign", "params"], sent.RootElement.EnumerateObject().Select(p => p.Name));
        // The time is part of the fixture, so the run's starting clock must stay at the fixture's
        // moment. Changing that clock or the request's contents calls for a new fixture.
        Assert.Equal(made.RootElement.GetProperty("t").GetInt64(), sent.RootElement.GetProperty("t").GetInt64());
        Assert.Equal(made.RootElement.GetProperty("sign").GetString(), sent.RootElement.GetProperty("sign").GetString());
        // A fresh IV each time: the ciphers differ, the texts under them do not.
        var ours = sent.RootElement.GetProperty("params").GetString()!;
        var theirs = made.RootElement.GetProperty("params").GetString()!;
        Assert.NotEqual(theirs, ours);
        Assert.Equal(Fixture("time-request.inner.txt"), ServerManager.AESUtils.AesDecrypt(ours, WireSecrets.DefaultBodyKey));
        // Opening the stored cipher as well shows that the client's decryption agrees with bytes
        // it did not produce, not merely with its own encryption.
        Assert.Equal(Fixture("time-request.inner.txt"), ServerManager.AESUtils.AesDecrypt(theirs, WireSecrets.DefaultBodyKey));
        // The cipher text must avoid the characters that set standard Base64 apart from its
        // unpadded, URL-safe form.
        Assert.DoesNotContain(ours, c => c is '+' or '/' or '=');
    }

    [Fact]
    public async Task The_body_key_and_the_signature_salt_are_settings_the_server_must_share()
    {
        var secrets = new WireSecrets("0123456789abcdef0123456789abcdef", "fedcba9876543210fedcba9876543210");
        using var assets = new FixtureAssets();
        // Written before a GameRun is made from this root, so that the client starts with these
        // secrets.
        File.WriteAllText(Path.Combine(assets.Root, "Zorvik", "Settings", "ServerClientSettings.json"),
            $$"""{ "apiRoot": "", "bodyKey": "{{secrets.BodyKey}}", "signSalt": "{{secrets.SignSalt}}" }""");
        // This server keeps the default secrets, so the clock request fails softly with false
        // while the login raises.
        await using (var stranger = await LocalServer.StartAsync())
        {
            using var run = new GameRun(assetsRoot: assets.Root);
            ServerManager.Connect(stranger.ApiRoot);
            Assert.False(run.Await(ServerManager.Initialize()));
            Assert.ThrowsAny<OperationCanceledException>(() => run.Await(ServerManager.LoginAsync()));
        }
        // The same assets and calls now meet a server holding the same pair, so the secrets are
        // what made the difference.
        await using var server = await LocalServer.StartAsync(secrets);
        using (var run = new GameRun(assetsRoot: assets.Root))
        {
            run.LogIn(server);
            Assert.True(run.Access.PlayerData!.Uid.Value > 0);
        }
    }
}
