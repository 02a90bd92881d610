/*
 * Fetches the server's web pages with plain GET requests, without a token, and checks status,
 * content type and text. It also checks how embedded servers choose their addresses: page URLs are
 * built on ApiRoot, which is the base URL plus "/dev".
 */
using System.Net;
using System.Text;
using Xunit;

namespace StarSand.Server.Tests;

public class PagesTests
{
    [Theory]
    [InlineData("/static/user-agreement.html", "用户协议")]
    [InlineData("/static/privacy-policy.html", "隐私政策")]
    public async Task TheAgreementAndThePolicySayNoMoneyMovesAndNoOutsideServiceIsAsked(string path, string title)
    {
        await using var server = await TestServer.StartAsync();
        var (status, type, bytes) = await server.Client.GetAsync(server.Server.ApiRoot + path);
        var page = Encoding.UTF8.GetString(bytes);

        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal("text/html; charset=utf-8", type);
        Assert.Contains(title, page);
        // The wording itself is under test, so editing either page must keep this sentence and the
        // next one.
        Assert.Contains("不涉及任何真实的钱", page);
        Assert.Contains("游戏服务器不联系任何外部服务", page);
    }

    [Fact]
    public async Task TheInvitePageTakesItsCodeInEitherCaseAsTheInvitePopupDoes()
    {
        await using var server = await TestServer.StartAsync();
        var code = (await (await server.NewPlayerAsync()).CooperationAsync()).invite_code;
        // The third form also has a leading space, which escaping sends as %20. All three must
        // show the code in its stored spelling, not as typed.
        foreach (var typed in new[] { code, code.ToLowerInvariant(), " " + code.ToLowerInvariant() })
        {
            var (status, _, bytes) = await server.Client.GetAsync(server.Server.ApiRoot + "/invite/" + Uri.EscapeDataString(typed));
            Assert.True(status == HttpStatusCode.OK, $"\"{typed}\" answered {(int)status}");
            Assert.Contains($"<div class=\"code\">{code}</div>", Encoding.UTF8.GetString(bytes));
        }
        Assert.Equal(HttpStatusCode.NotFound, (await server.Client.GetAsync(server.Server.ApiRoot + "/invite/ZZZZZZ")).Status);
    }

    [Fact]
    public async Task EmbeddedServerListensOnAFreeLoopbackPort()
    {
        await using var first = await TestServer.StartAsync();
        // Both servers run at the same time, so they can start only if their ports differ.
        await using var second = await TestServer.StartAsync();
        Assert.StartsWith("http://127.0.0.1:", first.Server.BaseUrl);
        Assert.NotEqual(first.Server.BaseUrl, second.Server.BaseUrl);
        Assert.Equal(first.Server.BaseUrl + "/dev", first.Server.ApiRoot);
        Assert.Equal(HttpStatusCode.NotFound, (await first.Client.GetAsync(first.Server.ApiRoot + "/static/missing.png")).Status);
    }
}
