/*
 * Joins a real GameServer with the host's WeChat login to show that the host's auth code is
 * accepted by the server's bind call. A Player logs in with a device id, asks the server for a
 * sign, passes it to the host, and posts the code that comes back. Data folders stand for devices:
 * reopening one brings back the same identity, so the server can tell a returning device from a
 * borrowed one.
 */
using System.Text;
using Kavlo;
using StarSand.Protocol;
using StarSand.Server;
using StarSand.Testing;
using Xunit;

namespace StarSand.Host.Tests;

/// <summary>The code the host's WeChat gives is one the game server binds, and the same device stays the same identity.</summary>
public sealed class ServerBindTests
{
    /// <summary>A player of the real server, posting off the loop's thread.</summary>
    sealed class Player(string apiRoot) : IDisposable
    {
        readonly HttpClient _http = new();
        /// <summary>
        /// Null until Login has run, so the login request itself is built without a token; the sign
        /// and bind calls need Login first.
        /// </summary>
        string? _token;

        /// <summary>
        /// Task.Run moves the awaits to the thread pool. Blocking directly on them could deadlock
        /// where the calling thread has a synchronization context that the continuations must
        /// return to.
        /// </summary>
        public ServerResponse<T> Post<T>(string path, object? record = null) where T : class
            => Task.Run(async () =>
            {
                var body = WireEnvelope.BuildBody(record, _token, DateTimeOffset.UtcNow.ToUnixTimeSeconds(), WireSecrets.Default);
                using var content = new StringContent(body, Encoding.UTF8, "application/json");
                using var response = await _http.PostAsync(apiRoot + path, content);
                return WireEnvelope.OpenReply<T>(await response.Content.ReadAsStringAsync(), WireSecrets.Default);
            }).GetAwaiter().GetResult();

        public void Login(string deviceId) => _token = Post<LoginResponse>("/api/user/login", new LoginRequest { device_id = deviceId }).data!.token;

        public void Dispose() => _http.Dispose();
    }

    /// <summary>
    /// Returns the reply code of the bind, 0 for success. The order is fixed: the sign comes from
    /// the server, the handler is attached before authWechat so its answer is not missed, and
    /// settling lets the callback arrive.
    /// </summary>
    static int BindThroughTheHost(HostedRun phone, Player player)
    {
        var sign = player.Post<SignResponse>("/api/user/wechat/sign").data!.sign;
        AuthMessage? message = null;
        phone.Hub.auth.authResultCallback += m => message = m;
        phone.Hub.auth.authWechat(sign, "");
        phone.Settle(() => message is not null);
        Assert.Equal(AuthStatus.AUTH_SUCCESS, message!.status);
        return player.Post<BindResponse>("/api/user/wechat/bind", new BindRequest { auth_code = message.auth_code }).code;
    }

    [Fact]
    public async Task TheServerBindsTheHostsCodeAndKnowsTheDeviceAgain()
    {
        using var serverData = new Folder();
        using var device = new Folder();
        using var otherDevice = new Folder();
        var server = await GameServer.StartAsync(new GameServerOptions { DataDirectory = serverData.Path, Secrets = WireSecrets.Default });
        try
        {
            using var player = new Player(server.ApiRoot);
            using (var phone = new HostedRun(device.Path))
            {
                player.Login(phone.Host.DeviceId);
                Assert.Equal(0, BindThroughTheHost(phone, player));
            }
            // The player stays logged in while the device restarts; binding the same identity to
            // the same player again must succeed.
            using (var restarted = new HostedRun(device.Path))
                Assert.Equal(0, BindThroughTheHost(restarted, player));

            using var stranger = new Player(server.ApiRoot);
            using (var phone = new HostedRun(otherDevice.Path))
            {
                stranger.Login(phone.Host.DeviceId);
                Assert.Equal(0, BindThroughTheHost(phone, stranger));
            }
            // By now the first device's identity belongs to player and the stranger holds the
            // other device's, so this bind must be refused.
            using (var borrowed = new HostedRun(device.Path))
                Assert.Equal(ReplyCodes.AlreadyBound, BindThroughTheHost(borrowed, stranger));
        }
        finally
        {
            // Runs after the players declared in the try block are disposed and before the folders
            // are deleted, so the server no longer uses its data when the folder goes.
            await server.DisposeAsync();
        }
    }
}
