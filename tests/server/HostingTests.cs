/*
 * Runs the same two requests against both ways of hosting the server and expects the same answers.
 * The theory's flag decides only whether a configuration is passed, and everything else is equal
 * in both runs. Each run makes one valid call and then sends a body one byte over the limit.
 */
using System.Net;
using System.Text;
using Microsoft.Extensions.Configuration;
using StarSand.Protocol;
using Xunit;

namespace StarSand.Server.Tests;

/// <summary>The server inside the game runs on Kestrel alone and the server run alone on the web host: peers cannot
/// tell the two apart.</summary>
public class HostingTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Both_hostings_answer_alike_and_turn_away_a_body_past_the_limit(bool withConfiguration)
    {
        var dataDirectory = TestServer.NewDataDirectory();
        var clock = new ManualClock();
        var settings = ServerSettings.Embedded();
        await using (var server = await GameServer.StartAsync(new GameServerOptions
        {
            DataDirectory = dataDirectory,
            Clock = clock,
            Settings = settings,
            Secrets = WireSecrets.Default,
            Configuration = withConfiguration ? new ConfigurationBuilder().AddInMemoryCollection().Build() : null,
        }))
        {
            using var http = new HttpClient();
            using (var body = new StringContent(WireEnvelope.BuildBody(null, null, clock.UtcNow.ToUnixTimeSeconds(), WireSecrets.Default)))
            using (var answered = await http.PostAsync(server.ApiRoot + "/api/current_time", body))
            {
                var reply = WireEnvelope.OpenReply<ServerTimeResponse>(await answered.Content.ReadAsStringAsync(), WireSecrets.Default);
                // The clock is manual, so the answer must match its time exactly, with no
                // allowance for the time the request took.
                Assert.Equal(clock.UtcNow.ToUnixTimeSeconds(), reply.data!.current_time);
                // Kestrel names itself in a Server header by default. Its absence is checked on
                // the normal answer and on the refusal, which may be written at different places.
                Assert.Empty(answered.Headers.Server);
            }
            // Sent in chunks, so that only reading it shows it is too large.
            using var large = new StreamContent(new MemoryStream(Encoding.UTF8.GetBytes(new string('x', settings.MaxBodyBytes + 1))));
            var request = new HttpRequestMessage(HttpMethod.Post, server.ApiRoot + "/api/current_time") { Content = large };
            // Chunked sending leaves out Content-Length, so the server cannot refuse by the
            // declared size and has to count while reading.
            request.Headers.TransferEncodingChunked = true;
            using var refused = await http.SendAsync(request);
            Assert.Equal(HttpStatusCode.RequestEntityTooLarge, refused.StatusCode);
            Assert.Equal(ReplyCodes.BodyTooLarge, WireClient.CodeOf(await refused.Content.ReadAsStringAsync()));
            Assert.Empty(refused.Headers.Server);
        }
        // Runs after the block above has disposed the server, so the database is no longer open.
        Directory.Delete(dataDirectory, recursive: true);
    }
}
