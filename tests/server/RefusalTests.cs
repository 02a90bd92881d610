/*
 * Sends many malformed or forbidden requests and checks that each is refused with a clear answer
 * and leaves the player's state as it was. Two tables map a case name to a Send delegate, built by
 * small helpers that place the fault in the envelope, the inner JSON or the HTTP request itself.
 * RefusedAsync starts a server, prepares a player, snapshots the state, sends the case, checks the
 * reply and compares a second snapshot. Two further tests cover the longest acceptable host name
 * and the refusal of GET.
 */
using System.Net;
using System.Text.Json;
using StarSand.Protocol;
using Xunit;
using static StarSand.Server.Tests.WireClient;

namespace StarSand.Server.Tests;

/// <summary>Requests that must be turned down with a clear answer, never a 500, and without any change.</summary>
public class RefusalTests
{
    /// <summary>
    /// Client and token are passed in when the case runs, so the static tables can be built before
    /// any server exists.
    /// </summary>
    delegate Task<(HttpStatusCode Status, string Text)> Send(WireClient client, string token);

    /// <summary>
    /// Field values are raw JSON text, not objects. That lets a case write NaN, 1e400 or a number
    /// in quotes, which a serializer would refuse or change; ordinary strings must go through Json.
    /// </summary>
    static string Signed(string token, params (string, string)[] fields)
        => Inner([.. fields, ("version", Json("1")), ("token", Json(token))]);

    /// <summary>
    /// For faults in the inner JSON: the text is handed to the client, which sends it on, so the
    /// outer request stays well formed.
    /// </summary>
    static Send Post(string path, Func<string, string> inner) => (client, token) => client.PostInnerAsync(path, inner(token));

    /// <summary>
    /// Both arguments are JSON text: 100 is a number, while "100" with its quotes is a mistyped
    /// string.
    /// </summary>
    static Send Earn(string progress, string tickets)
        => Post("/api/red_packet/add_progress", token => Signed(token, ("add_progress", progress), ("add_tickets", tickets)));

    /// <summary>
    /// For faults in the outer body, which is sent exactly as the function returns it.
    /// </summary>
    static Send Body(string path, Func<string, WireClient, string> body) => (client, token) => client.PostRawAsync(path, body(token, client));

    /// <summary>
    /// A valid request that would add progress and tickets. Cases damage it in one place, so a
    /// refusal can be traced to that damage, and an acceptance would show in the snapshot.
    /// </summary>
    static string Good(string token, WireClient client)
        => WireEnvelope.BuildBody(new RedpackAddProgressRequest { add_progress = 0.5f, add_tickets = 100 }, token, client.Now, client.Secrets);

    static string Replace(string body, string name, string value)
    {
        // Parses and rewrites the body, giving the named field a new string and copying the
        // others. The serializer escapes the value, so text that must arrive with its escapes as
        // written goes through Outer instead.
        var fields = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(body)!;
        return JsonSerializer.Serialize(fields.ToDictionary(f => f.Key, f => f.Key == name ? (object)value : f.Value));
    }

    /// <summary>An outer field's text replaced as it is written, escapes and all.</summary>
    static string Outer(string body, string name, string escaped)
        => System.Text.RegularExpressions.Regex.Replace(body, $"\"{name}\"\\s*:\\s*\"[^\"]*\"", $"\"{name}\":\"{escaped}\"");

    /// <summary>A request of the test's own writing to the path, with these headers and this body.</summary>
    static Send Http(string path, string headers, Func<string, WireClient, string> body, string host = "127.0.0.1")
        => (client, token) => RawHttp.SendAsync(client.ApiRoot,
            $"POST {new Uri(client.ApiRoot).AbsolutePath}{path} HTTP/1.1\r\nHost: {host}\r\nConnection: close\r\n{headers}\r\n", body(token, client));

    /// <summary>A body of exactly this text, its length given.</summary>
    static Send Sized(string path, Func<string, WireClient, string> body, string host) => (client, token) =>
    {
        // The text is built once and captured, so the length announced is that of the very text
        // sent; a second build could differ. The length counts UTF-8 bytes, not characters.
        var text = body(token, client);
        return Http(path, $"Content-Length: {System.Text.Encoding.UTF8.GetByteCount(text)}\r\n", (_, _) => text, host)(client, token);
    };

    /// <summary>
    /// Cases for which any clear refusal will do, whatever its code. They run from damaged
    /// envelopes and inner JSON, through wrong types and values out of range, to broken HTTP
    /// framing, an overlong host and unknown paths. A new case needs only an entry here, as the
    /// theory takes its names from the keys.
    /// </summary>
    static readonly Dictionary<string, Send> Cases = new()
    {
        ["wrong signature"] = Body("/api/red_packet/add_progress", (token, client) => WireEnvelope.BuildBody(
            new RedpackAddProgressRequest { add_progress = 0.5f, add_tickets = 100 }, token, client.Now, new WireSecrets(WireSecrets.DefaultBodyKey, "another salt"))),
        ["wrong key"] = Body("/api/red_packet/add_progress", (token, client) => WireEnvelope.BuildBody(
            new RedpackAddProgressRequest { add_progress = 0.5f, add_tickets = 100 }, token, client.Now, new WireSecrets(new string('k', 32), WireSecrets.DefaultSignSalt))),
        ["broken base64"] = Body("/api/red_packet/add_progress", (token, client) => Replace(Good(token, client), "params", "!!!!")),
        ["truncated params"] = Body("/api/red_packet/add_progress", (token, client) =>
        {
            // Dropping five characters shortens the encoded data but leaves the remaining
            // characters valid, so the damage is in the length, not the alphabet.
            var text = JsonDocument.Parse(Good(token, client)).RootElement.GetProperty("params").GetString()!;
            return Replace(Good(token, client), "params", text[..^5]);
        }),
        ["broken padding"] = Body("/api/red_packet/add_progress", (token, client) =>
        {
            var bytes = WireCipher.FromBase64UrlSafe(JsonDocument.Parse(Good(token, client)).RootElement.GetProperty("params").GetString()!);
            // XOR with a non-zero value is certain to change the byte. The length stays the same
            // and the result is encoded again, so the base64 itself remains valid.
            bytes[^1] ^= 0x33;
            return Replace(Good(token, client), "params", WireCipher.ToBase64UrlSafe(bytes));
        }),
        ["body not json"] = Body("/api/red_packet/add_progress", (_, _) => "{{{"),
        ["lone surrogate in the signature"] = Body("/api/red_packet/add_progress", (token, client) => Outer(Good(token, client), "sign", "\\ud800")),
        ["lone surrogate in the params"] = Body("/api/red_packet/add_progress", (token, client) => Outer(Good(token, client), "params", "\\udc00")),
        // The server's clock less this lies exactly one long's range away: the distance cannot be negated.
        ["timestamp a whole range behind"] = Body("/api/red_packet/add_progress", (token, client) => WireEnvelope.BuildBody(
            new RedpackAddProgressRequest { add_progress = 0.5f, add_tickets = 100 }, token, long.MinValue + client.Now, client.Secrets)),
        ["timestamp as text"] = Body("/api/red_packet/add_progress", (token, client) => Good(token, client).Replace($"\"t\": {client.Now}", $"\"t\": \"{client.Now}\"")),
        ["inner not json"] = Post("/api/red_packet/add_progress", _ => "not json"),
        ["inner an array"] = Post("/api/red_packet/add_progress", _ => "[1, 2]"),
        ["no version"] = Post("/api/red_packet/add_progress", token => Inner(("add_progress", "0.5"), ("add_tickets", "100"), ("token", Json(token)))),
        ["missing field"] = Earn("0.5", "null"),
        ["mistyped field"] = Earn("0.5", "\"100\""),
        ["negative tickets"] = Earn("0.5", "-5"),
        ["negative progress"] = Earn("-0.1", "100"),
        ["NaN"] = Earn("NaN", "100"),
        ["NaN as text"] = Earn("\"NaN\"", "100"),
        ["infinite progress"] = Earn("1e400", "100"),
        ["overflowing tickets"] = Earn("0.5", "2147483648"),
        ["huge tickets"] = Earn("0.5", "99999999999999999999"),
        ["fractional tickets"] = Earn("0.5", "100.5"),
        ["too much progress"] = Earn("1.5", "100"),
        ["unknown tier"] = Post("/api/red_packet/withdraw", token => Signed(token, ("sku_id", "999"))),
        ["mistyped tier"] = Post("/api/red_packet/withdraw", token => Signed(token, ("sku_id", "\"101\""))),
        ["unknown buff"] = Post("/api/red_packet/add_buff", token => Signed(token, ("id", "7"), ("x", "1"))),
        ["negative days"] = Post("/api/red_packet/add_buff", token => Signed(token, ("id", "1"), ("x", "-1"))),
        ["page zero"] = Post("/api/cooperation/contribute/record", token => Signed(token, ("page", "0"))),
        ["page beyond"] = Post("/api/cooperation/contribute/record", token => Signed(token, ("page", "2"))),
        ["bad date"] = Post("/api/cooperation/contribute/rank", token => Signed(token, ("page", "1"), ("date", Json("2026-13-40")))),
        ["negative level"] = Post("/api/user/update_level", token => Signed(token, ("level", "-1"))),
        ["video rate NaN"] = Post("/api/daily_reward/look_rv", token => Signed(token, ("rate", "\"NaN\""))),
        ["invite code not text"] = Post("/api/cooperation/invite", token => Signed(token, ("invite_code", "123456"))),
        ["empty device"] = (client, _) => client.PostInnerAsync("/api/user/login", Inner(("device_id", Json(" ")), ("version", Json("1")))),
        ["oversized body"] = Body("/api/red_packet/add_progress", (_, _) => $"{{\"t\":1,\"sign\":\"\",\"params\":\"{new string('A', 70_000)}\"}}"),
        ["chunk size not a number"] = Http("/api/red_packet/add_progress", "Transfer-Encoding: chunked\r\n", (token, client) => $"ZZ\r\n{Good(token, client)}\r\n0\r\n\r\n"),
        // Kestrel reads such a body as chunks, which it is not.
        ["a length and chunks at once"] = Http("/api/red_packet/add_progress", "Transfer-Encoding: chunked\r\nContent-Length: 9\r\n", (token, client) => Good(token, client)),
        // Links and the invite's QR code are built on the host the request names.
        ["a host longer than any host name"] = Sized("/api/cooperation/info",
            (token, client) => WireEnvelope.BuildBody(null, token, client.Now, client.Secrets), new string('h', 3000)),
        ["unknown path"] = Body("/api/nothing", (token, client) => Good(token, client)),
        ["outside the root"] = (client, token) => client.PostRawAsync("/../api/info", Good(token, client)),
    };

    /// <summary>A lone surrogate escaped in the inner JSON: text no string can hold.</summary>
    const string LowAlone = "\"\\udc00\"", HighAlone = "\"x\\ud800\"";

    /// <summary>
    /// Kept apart from Cases because these must all be refused with BadParameter, wherever the
    /// broken string stands. The version case of the login uses the prepared player's own device:
    /// if it were accepted, the new login would replace the player's token and the second snapshot
    /// would fail.
    /// </summary>
    static readonly Dictionary<string, Send> LoneSurrogates = new()
    {
        ["in the token"] = Post("/api/info", _ => Inner(("android_id", Json("a")), ("version", Json("1")), ("token", HighAlone))),
        ["in the version"] = Post("/api/info", token => Inner(("android_id", Json("a")), ("version", LowAlone), ("token", Json(token)))),
        ["in the version of the login"] = (client, _) => client.PostInnerAsync("/api/user/login", Inner(("device_id", Json("device-refusals")), ("version", HighAlone))),
        ["in the device"] = (client, _) => client.PostInnerAsync("/api/user/login", Inner(("device_id", LowAlone), ("version", Json("1")))),
        ["in the android id"] = Post("/api/info", token => Signed(token, ("android_id", HighAlone))),
        ["in the invite code"] = Post("/api/cooperation/invite", token => Signed(token, ("invite_code", LowAlone))),
        ["in the date"] = Post("/api/cooperation/contribute/rank", token => Signed(token, ("page", "1"), ("date", HighAlone))),
        ["in the authorisation"] = Post("/api/user/wechat/bind", token => Signed(token, ("auth_code", LowAlone))),
    };

    /// <summary>
    /// Passes names rather than delegates to xUnit, so test results show readable cases; the test
    /// looks the delegate up again by name.
    /// </summary>
    public static TheoryData<string> Names() => [.. Cases.Keys];

    public static TheoryData<string> SurrogateNames() => [.. LoneSurrogates.Keys];

    /// <summary>
    /// Drops the returned code, since the cases in this table are refused for different reasons.
    /// </summary>
    [Theory]
    [MemberData(nameof(Names))]
    public async Task RefusedClearlyAndNothingChanges(string name) => await RefusedAsync(name, Cases[name]);

    /// <summary>
    /// Makes the same checks as the general theory and then also requires the exact code.
    /// </summary>
    [Theory]
    [MemberData(nameof(SurrogateNames))]
    public async Task A_lone_surrogate_is_a_bad_parameter(string name)
        => Assert.Equal(ReplyCodes.BadParameter, await RefusedAsync(name, LoneSurrogates[name]));

    /// <summary>Sends one request that must be refused and returns its code.</summary>
    static async Task<int> RefusedAsync(string name, Send send)
    {
        // A fresh server for each case keeps one request from affecting the next.
        await using var server = await TestServer.StartAsync();
        var player = await server.NewPlayerAsync("device-refusals");
        // Gives the player progress, tickets and a binding first, so the snapshot has content and
        // a wrongly accepted request has something to change.
        await player.EarnAsync(1f, 15000);
        await player.BindAsync("openid-refusals");
        // Taken after the preparation, so any later difference comes from the request under test.
        // The manual clock stands still in between, so time alone changes nothing.
        var before = await SnapshotAsync(player);

        var (status, text) = await send(server.Client, player.Token);

        Assert.NotEqual(HttpStatusCode.InternalServerError, status);
        var reply = JsonDocument.Parse(text).RootElement;
        var code = reply.GetProperty("code").GetInt32();
        // Two forms of refusal are allowed: a 4xx status, or status 200 with a non-zero code in
        // the body.
        Assert.True((int)status is >= 400 and < 500 || (status == HttpStatusCode.OK && code != 0), $"{name}: HTTP {(int)status}, code {code}");
        // The code must be non-zero for a 4xx answer too, which the condition above does not
        // check.
        Assert.NotEqual(0, code);
        Assert.False(string.IsNullOrWhiteSpace(reply.GetProperty("message").GetString()), $"{name}: no message");
        // A refusal carries an empty string as its data, neither null nor an object.
        Assert.Equal("", reply.GetProperty("data").GetString());
        // Reading the state again also shows that the player's token still works after the refused
        // request.
        Assert.Equal(before, await SnapshotAsync(player));
        return code;
    }

    [Fact]
    public async Task The_longest_host_name_still_gets_its_invite_link_and_code()
    {
        await using var server = await TestServer.StartAsync();
        var player = await server.NewPlayerAsync();
        // As long as DNS allows: labels of 63 letters.
        var host = string.Join('.', Enumerable.Repeat(new string('h', 63), 4))[..253] + ":65535";

        // Four labels of 63 and three dots make 255 characters, cut to 253; the port brings the
        // header to 259. The table above refuses 3000. The name appears only in the Host header,
        // as the socket still connects to loopback.
        var (status, text) = await Sized("/api/cooperation/info", (token, client) => WireEnvelope.BuildBody(null, token, client.Now, client.Secrets), host)(server.Client, player.Token);

        Assert.Equal(HttpStatusCode.OK, status);
        var info = WireEnvelope.OpenReply<CooperationInfo>(text, server.Client.Secrets).data!;
        // The link is built on the host and port that the request named, not on the address the
        // server listens on.
        Assert.Equal($"http://{host}/dev/invite/{info.invite_code}", info.invite_url);
        // The QR code must be present as well, since it has to hold the long link.
        Assert.NotEmpty(info.invite_qr_code);
    }

    [Fact]
    public async Task TheApiTakesOnlyPost()
    {
        await using var server = await TestServer.StartAsync();
        var (status, _, bytes) = await server.Client.GetAsync(server.Server.ApiRoot + "/api/info");
        Assert.Equal(HttpStatusCode.MethodNotAllowed, status);
        // The refusal also carries the API's own code in its body, so a client can read it like
        // any other reply.
        Assert.Equal(ReplyCodes.MethodNotAllowed, CodeOf(System.Text.Encoding.UTF8.GetString(bytes)));
    }

    /// <summary>Everything a player can read of their own state.</summary>
    static async Task<string> SnapshotAsync(TestPlayer player)
    {
        // These five reads define what "nothing changes" means in this class. State that none of
        // them shows could change unnoticed, so new player state needs a read here.
        var parts = new object[]
        {
            await player.InfoAsync(),
            await player.OkAsync<RedpackListResponse>("/api/red_packet/list"),
            await player.OkAsync<DailyRewardInfoResponse>("/api/daily_reward/info"),
            await player.CooperationAsync(),
            await player.OkAsync<ContributionRecordResponse>("/api/cooperation/contribute/record", new ContributionRecordRequest { page = 1 }),
        };
        // One joined text lets a single equality check cover all the replies, and a failure shows
        // where they first differ.
        return string.Join("\n", parts.Select(WireJson.Serialize));
    }
}
