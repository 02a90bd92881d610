/*
 * Exercises the cooperation API against a running server: joining by invite code, the share of
 * earnings that goes to inviters, withdrawals paid from that share, and the QR code of the invite
 * link. The tests that need a server start their own and log in new players, so no state passes
 * between them. ChainAsync builds the chain of three players that the earning and withdrawal tests
 * start from, and ReadQrCode turns a picture back into its text. Moving the server's clock is what
 * splits earnings into days.
 */
using SkiaSharp;
using StarSand.Protocol;
using StarSand.Server.Features;
using Xunit;
using ZXing;
using ZXing.Common;

namespace StarSand.Server.Tests;

public class CooperationTests
{
    [Fact]
    public async Task InvitationsAnswerTheirCodesAndAllowNoLoops()
    {
        await using var server = await TestServer.StartAsync();
        var a = await server.NewPlayerAsync();
        var b = await server.NewPlayerAsync();
        var c = await server.NewPlayerAsync();
        var codeA = (await a.CooperationAsync()).invite_code;
        var codeB = (await b.CooperationAsync()).invite_code;
        var codeC = (await c.CooperationAsync()).invite_code;

        Assert.Equal(0, (await b.OkAsync<CooperationBeInvite>("/api/cooperation/be_invited")).be_invited);
        // The player who joins sends the inviter's code, so from here b stands under a. The code
        // is sent in lower case to show that case does not matter.
        Assert.Equal(0, await b.InviteAsync(codeA.ToLowerInvariant()));
        Assert.Equal(1, (await b.OkAsync<CooperationBeInvite>("/api/cooperation/be_invited")).be_invited);
        // A player has one inviter at most: b is refused even though c's code is valid.
        Assert.Equal(ReplyCodes.AlreadyInvited, await b.InviteAsync(codeC));
        Assert.Equal(ReplyCodes.InviteSelf, await c.InviteAsync(codeC));
        Assert.Equal(ReplyCodes.InviteCodeInvalid, await c.InviteAsync("ZZZZZZ"));
        // The two refusals just above must not use up c's chance to join, so a valid code still
        // works afterwards.
        Assert.Equal(0, await c.InviteAsync(codeB));
        // a invited b, b invited c: a joining either of them would close a loop.
        Assert.Equal(ReplyCodes.InviteCodeInvalid, await a.InviteAsync(codeB));
        Assert.Equal(ReplyCodes.InviteCodeInvalid, await a.InviteAsync(codeC));
        // The refused joins must leave no trace: a still counts as not invited.
        Assert.Equal(0, (await a.OkAsync<CooperationBeInvite>("/api/cooperation/be_invited")).be_invited);
    }

    [Fact]
    public async Task EarningsContributeAtTwoLevelsByDay()
    {
        await using var server = await TestServer.StartAsync();
        var (a, b, c) = await ChainAsync(server);
        // An inviter gets a tenth of what a direct invitee earns and a twentieth of what the
        // invitee's own invitees earn. On this first day a therefore gets 200 from b's 2000 and
        // 500 from c's 10000; on the second day only another 500 from c.
        await c.EarnAsync(0, 10000);
        await b.EarnAsync(0, 2000);
        server.Clock.NextDay();
        await c.EarnAsync(0, 10000);

        var record = await a.OkAsync<ContributionRecordResponse>("/api/cooperation/contribute/record", new ContributionRecordRequest { page = 1 });
        Assert.Equal((1, 1, 200, 1000), (record.history!.level_1_count, record.history.level_2_count, record.history.contribute_coin_1, record.history.contribute_coin_2));
        // The newest day comes first. A join is counted on the day it happened, so level_1_count
        // is 1 on the 29th and 0 on the 30th, although b is still a's invitee then.
        Assert.Equal(
            [("2026-12-30", 0, 0, 500), ("2026-12-29", 1, 200, 500)],
            record.items!.Select(i => (i.date, i.level_1_count, i.contribute_coin_1, i.contribute_coin_2)));
        Assert.Equal(1, record.total_page);

        var info = await a.CooperationAsync();
        Assert.Equal(1200, info.contribute_coin);
        Assert.Equal([(await b.InfoAsync()).user_info!.nick_name], info.invite_list!.Select(i => i.nick_name));
        // For b, c is a direct invitee, so the tenth applies to both days: 2 x 10000 / 10 = 2000.
        Assert.Equal(2000, (await b.CooperationAsync()).contribute_coin);

        var rank = await a.OkAsync<ContributionRankResponse>("/api/cooperation/contribute/rank", new ContributionRankRequest { page = 1, date = "2026-12-29" });
        var names = new[] { (await c.InfoAsync()).user_info!.nick_name, (await b.InfoAsync()).user_info!.nick_name };
        // The ranking covers the one requested day and goes by what each player brought to a: c's
        // 500 from that day, not the 1000 of both days.
        Assert.Equal([(1, names[0], 500), (2, names[1], 200)], rank.items!.Select(i => (i.ranking, i.nick_name, i.contribute_coin)));
        // A day without contributions is answered as an empty list with no pages, not as an error.
        var empty = await a.OkAsync<ContributionRankResponse>("/api/cooperation/contribute/rank", new ContributionRankRequest { page = 1, date = "2026-12-01" });
        Assert.Equal(0, empty.total_page);
        Assert.Empty(empty.items!);
    }

    [Fact]
    public async Task ATaskPaysOnceWhenTheContributionReachesIt()
    {
        await using var server = await TestServer.StartAsync();
        var (_, b, c) = await ChainAsync(server);
        // Five times 20000 makes 100000, and b's tenth of it is 10000: enough for the first task
        // and not for the second.
        for (var i = 0; i < 5; i++)
            await c.EarnAsync(0, 20000);
        // PostAsync hands back the whole reply, so the same helper serves refused and paid
        // withdrawals.
        Task<ServerResponse<CooperationInfo>> Withdraw(int sku) => b.PostAsync<CooperationInfo>("/api/cooperation/withdraw", new CooperWithdrawRequest { sku_id = sku });

        var before = await b.CooperationAsync();
        // Status 0 is a task not reached yet, 1 one that can be withdrawn, and 2 one already paid.
        // Each task shows the same total of 10000.
        Assert.Equal([1, 0, 0, 0], before.withdraw_list!.Select(t => t.status));
        Assert.Equal([10000, 10000, 10000, 10000], before.withdraw_list!.Select(t => t.current_contribute_coin));
        // A reached task still needs a bound WeChat account. This refusal must not mark the task
        // as paid, since the same withdrawal succeeds after the binding.
        Assert.Equal(ReplyCodes.NeedsWeChat, (await Withdraw(401)).code);
        await b.BindAsync("openid-b");
        var paid = await Withdraw(401);
        Assert.Equal([2, 0, 0, 0], paid.data!.withdraw_list!.Select(t => t.status));
        // The three refusals differ in cause: 401 is already paid, 402 is not reached, and 101 is
        // not among the cooperation tasks.
        Assert.Equal(ReplyCodes.NotAllowed, (await Withdraw(401)).code);
        Assert.Equal(ReplyCodes.NotEnoughTickets, (await Withdraw(402)).code);
        Assert.Equal(ReplyCodes.UnknownItem, (await Withdraw(101)).code);
        // The ticker tells every player of the payout, under the bound name.
        var ticker = (await c.CooperationAsync()).carousel_list!;
        Assert.Equal([((await b.InfoAsync()).user_info!.nick_name, "1")], ticker.Select(t => (t.nick_name, t.amount_text)));
    }

    [Fact]
    public async Task TheQrCodeEncodesTheLinkToAPageThatShowsTheCode()
    {
        await using var server = await TestServer.StartAsync();
        var player = await server.NewPlayerAsync();
        var info = await player.CooperationAsync();

        Assert.Equal(info.invite_url, ReadQrCode(info.invite_qr_code));

        var (status, type, page) = await server.Client.GetAsync(info.invite_url);
        Assert.Equal(System.Net.HttpStatusCode.OK, status);
        Assert.StartsWith("text/html", type);
        Assert.Contains(info.invite_code, System.Text.Encoding.UTF8.GetString(page));
        // Swapping the last character for "#" leaves a code one character short, because "#"
        // starts a fragment, which is not part of the requested path. The shortened code must find
        // no page.
        Assert.Equal(System.Net.HttpStatusCode.NotFound, (await server.Client.GetAsync(info.invite_url[..^1] + "#")).Status);
    }

    /// <summary>A link whose code a reader searching the picture for the code's corners does not find. Invite codes are
    /// drawn at random, so one player in a few hundred has such a link; the picture holds the code alone, and is read
    /// as that.</summary>
    [Fact]
    public void AQrCodeThatASearchForItsCornersMissesReadsAsItsLink()
    {
        const string url = "http://127.0.0.1:46107/dev/invite/MCGNUF";
        Assert.Equal(url, ReadQrCode(Share.QrPng(url)));
    }

    /// <summary>
    /// Decodes a picture given as bare base64, without a data prefix. Returns null when the reader
    /// finds no code, so a failed read shows up as a failed comparison with the link.
    /// </summary>
    static string? ReadQrCode(string base64Png)
    {
        using var bitmap = SKBitmap.Decode(Convert.FromBase64String(base64Png));
        // RGB24 expects three bytes per pixel in red, green, blue order, row after row, so alpha
        // is dropped here.
        var pixels = bitmap.Pixels.SelectMany(p => new[] { p.Red, p.Green, p.Blue }).ToArray();
        var source = new RGBLuminanceSource(pixels, bitmap.Width, bitmap.Height, RGBLuminanceSource.BitmapFormat.RGB24);
        // PURE_BARCODE makes the reader take the picture as nothing but the code, instead of
        // searching for the corner patterns.
        var hints = new Dictionary<DecodeHintType, object> { [DecodeHintType.PURE_BARCODE] = true };
        return new MultiFormatReader().decode(new BinaryBitmap(new HybridBinarizer(source)), hints)?.Text;
    }

    /// <summary>Three players: a invited b and b invited c, all today.</summary>
    internal static async Task<(TestPlayer A, TestPlayer B, TestPlayer C)> ChainAsync(TestServer server)
    {
        var a = await server.NewPlayerAsync();
        var b = await server.NewPlayerAsync();
        var c = await server.NewPlayerAsync();
        // The inviter's code has to be fetched first, as the joining player sends it. Asserting 0
        // here stops a broken chain from surfacing later as wrong sums.
        Assert.Equal(0, await b.InviteAsync((await a.CooperationAsync()).invite_code));
        Assert.Equal(0, await c.InviteAsync((await b.CooperationAsync()).invite_code));
        return (a, b, c);
    }
}
