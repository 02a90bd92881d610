using StarSand.Protocol;
using StarSand.Server.Features;
using Xunit;

namespace StarSand.Server.Tests;

public class RoutesTests
{
    public static TheoryData<string> Paths() => [.. Routes.All().Paths];

    [Fact]
    public void ThereAreThirtySixPaths() => Assert.Equal(36, Paths().Count);

    [Theory]
    [MemberData(nameof(Paths))]
    public async Task EveryPathAnswersABareRequestWithACode(string path)
    {
        await using var server = await TestServer.StartAsync();
        var player = await server.NewPlayerAsync();
        var reply = await player.PostAsync<object>(path);

        // A bare request either succeeds or is refused by the rules or for its missing fields; nothing breaks.
        Assert.True(reply.code is 0 or ReplyCodes.BadParameter or > 20000 and < 30000, $"{path}: {reply.code} {reply.message}");
    }
}
