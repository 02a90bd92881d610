using QKL;
using SkiaSharp;
using Xunit;
using ZXing;
using ZXing.Common;

namespace StarSand.Game.Tests;

/// <summary>The share page: the poster and the QR code it writes carry the invitation link, the link copies, and
/// without the hub's info nothing is passed on.</summary>
public sealed class ShareTests
{
    const string Sure = "content/btn/btnSure_tr";

    /// <summary>The text of the QR code in a picture file, read as a phone's camera would.</summary>
    static string ReadQrCode(string path)
    {
        using var bitmap = SKBitmap.Decode(path) ?? throw new InvalidOperationException($"{path} is no picture");
        var pixels = bitmap.Pixels.SelectMany(p => new[] { p.Red, p.Green, p.Blue }).ToArray();
        var source = new RGBLuminanceSource(pixels, bitmap.Width, bitmap.Height, RGBLuminanceSource.BitmapFormat.RGB24);
        var hints = new Dictionary<DecodeHintType, object> { [DecodeHintType.TRY_HARDER] = true };
        return new MultiFormatReader().decode(new BinaryBitmap(new HybridBinarizer(source)), hints)?.Text
               ?? throw new InvalidOperationException($"no QR code in {path}");
    }

    [Fact]
    public void The_poster_and_the_saved_qr_code_carry_the_invitation_link()
    {
        using var run = new RewardRun(showFeatures: true);
        var hub = run.OpenHub();
        run.Tap(run.Game.WaitFor<UICooperInvite>(), "content/back_btn");
        run.Game.Seconds(0.6);
        var url = hub.Info!.invite_url;
        Assert.True(BattleHandleSystem.Instance.GamePause);

        // The first invite press moves the pulse to the promote button.
        Assert.False(UICooperation.IsClickInviteBtn);
        run.Tap(hub, "center/inviteBtn_tr");
        var share = run.Game.WaitFor<UIShare>();
        run.Game.Seconds(0.6);
        Assert.True(UICooperation.IsClickInviteBtn);
        Assert.True(share.HasQrCode);

        run.Tap(share, Sure);
        run.Game.Until(() => share.PosterPath is not null, what: "the poster");
        Assert.Equal(Path.Combine(run.Folder, UIShare.PosterFile), share.PosterPath);
        using (var poster = SKBitmap.Decode(share.PosterPath))
            Assert.Equal((1440, 2560), (poster.Width, poster.Height));
        Assert.Equal(url, ReadQrCode(share.PosterPath!));
        Assert.True(run.Logs.Has("cus_fenxiang_weixin"));

        run.Game.Seconds(RewardRun.BetweenTaps);
        run.Tap(share, "content/shareMode_tr/shareErCode_tr");
        run.Game.Seconds(0.6);
        Assert.Equal("保存二维码", RewardRun.Label(share, "content/btn/btnSure_tr/btn_txtpro"));
        Assert.True(RewardRun.Widget(share, "content/qrCode_tr").ActiveSelf);
        run.Tap(share, Sure);
        run.Game.Until(() => run.Toast() == "保存成功", what: "the saved QR code");
        // No shared camera folder beside the data folder: the picture lands in the data folder.
        Assert.Equal(run.Folder, Path.GetDirectoryName(share.QrCodePath));
        Assert.Matches(@"^qr_code_\d{9,14}\.png$", Path.GetFileName(share.QrCodePath));
        Assert.Equal(url, ReadQrCode(share.QrCodePath!));

        run.Game.Seconds(RewardRun.BetweenTaps);
        run.Tap(share, "content/shareMode_tr/shareText_tr");
        run.Game.Seconds(0.6);
        run.Tap(share, "content/txtContent_tr/copy_tr");
        Assert.Equal(url, run.Game.Platform.Clipboard.GetText());
        Assert.Equal(url, RewardRun.Label(share, "content/txtContent_tr/link_txtpro"));

        // The hub closes into its button; the pulse ends with it and leaves both buttons at their size.
        share.Close();
        run.Game.Frames(2);
        run.Tap(hub, "titlebar/backBtn_tr");
        run.Game.Seconds(UIMain.CloseFlightSeconds + 0.2);
        Assert.True(hub.IsClosed);
        Assert.False(BattleHandleSystem.Instance.GamePause);
        Assert.Equal((1f, 1f), (RewardRun.Widget(hub, "center/inviteBtn_tr").Scale.X, RewardRun.Widget(hub, "center/promoteBtn_tr").Scale.X));
        run.NoErrors();
    }

    [Fact]
    public void Without_the_hubs_info_nothing_is_shared_and_a_closed_hub_opens_no_popup()
    {
        using var run = new RewardRun();
        var share = run.Open<UIShare>(UIShare.PATH, [null]);
        run.Game.Seconds(0.6);
        run.Tap(share, Sure);
        run.Game.Until(() => run.Toast() == "分享失败", what: "the refused poster");
        Assert.False(File.Exists(Path.Combine(run.Folder, UIShare.PosterFile)));
        run.Game.Seconds(RewardRun.BetweenTaps);
        run.Tap(share, "content/shareMode_tr/shareErCode_tr");
        run.Game.Seconds(0.6);
        run.Tap(share, Sure);
        run.Game.Until(() => run.Toast() == "保存失败", what: "the refused QR code");
        share.Close();

        // Closed before the server says whether it has an inviter, the hub opens nothing afterwards.
        var hub = run.Open<UICooperation>(UICooperation.PATH);
        hub.Close();
        run.Game.Seconds(1);
        Assert.Null(run.Game.Find<UICooperInvite>());
    }

    [Theory]
    [InlineData("not base64 at all!")]
    [InlineData("bm8gcGljdHVyZQ==")]
    [InlineData("")]
    public void Text_that_holds_no_picture_gives_no_qr_code(string base64) => Assert.Null(UIShare.Covert2QrCode(base64));

    [Fact]
    public void A_saved_qr_code_stays_in_the_data_folder_whatever_words_its_path_holds()
    {
        var outside = Directory.CreateTempSubdirectory("starsand-share-").FullName;
        try
        {
            var folder = Path.Combine(outside, "xAndroid", "dd");
            using (var run = new RewardRun(folder: folder, showFeatures: true))
            {
                run.OpenHub();
                run.Tap(run.Game.WaitFor<UICooperInvite>(), "content/back_btn");
                run.Game.Seconds(0.6);
                run.Tap(run.Game.WaitFor<UICooperation>(), "center/inviteBtn_tr");
                var share = run.Game.WaitFor<UIShare>();
                run.Game.Seconds(0.6);
                run.Tap(share, "content/shareMode_tr/shareErCode_tr");
                run.Game.Seconds(0.6);
                run.Tap(share, Sure);
                run.Game.Until(() => run.Toast() == "保存成功", what: "the saved QR code");
                Assert.Equal(folder, Path.GetDirectoryName(share.QrCodePath));
            }
            Assert.Equal([Path.Combine(outside, "xAndroid")], Directory.GetFileSystemEntries(outside));
        }
        finally
        {
            Directory.Delete(outside, recursive: true);
        }
    }
}
