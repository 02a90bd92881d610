using QKL;
using SkiaSharp;
using StarSand.Engine;
using Xunit;
using ZXing;
using ZXing.Common;

namespace StarSand.Game.Tests;

/// <summary>The share page: the poster and the QR code it writes carry the invitation link, the link copies, and
/// without the hub's info nothing is passed on.</summary>
public sealed class ShareTests
{
    const string Sure = "content/btn/btnSure_tr";

    /// <summary>The text of the QR code in a picture file, read as a camera aimed at it would: framing the code alone,
    /// at its place on the picture where one is given. A reader left to search a whole poster for the code's corners
    /// misses a few codes in a thousand, and invite codes are drawn at random.</summary>
    static string ReadQrCode(string path, RectF? place = null)
    {
        using var picture = SKBitmap.Decode(path) ?? throw new InvalidOperationException($"{path} is no picture");
        using var bitmap = new SKBitmap();
        var area = place is { } r
            ? SKRectI.Round(new SKRect(r.X * picture.Width, (1 - r.Top) * picture.Height, r.Right * picture.Width, (1 - r.Y) * picture.Height))
            : new SKRectI(0, 0, picture.Width, picture.Height);
        if (!picture.ExtractSubset(bitmap, area))
            throw new InvalidOperationException($"{path} has no {area}");
        var pixels = bitmap.Pixels.SelectMany(p => new[] { p.Red, p.Green, p.Blue }).ToArray();
        var source = new RGBLuminanceSource(pixels, bitmap.Width, bitmap.Height, RGBLuminanceSource.BitmapFormat.RGB24);
        var hints = new Dictionary<DecodeHintType, object> { [DecodeHintType.PURE_BARCODE] = true };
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
        Assert.Equal(url, ReadQrCode(share.PosterPath!, ImageSave.QrCodeRect));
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

    /// <summary>The pixels inside the poster's avatar place that differ clearly from the bare background's.</summary>
    static int ChangedInAvatarPlace(SKBitmap poster, SKBitmap bare)
    {
        var rect = ImageSave.AvatarRect;
        var (w, h) = (poster.Width, poster.Height);
        var changed = 0;
        for (var x = (int)(rect.X * w); x < (int)(rect.Right * w); x++)
        {
            for (var y = (int)((1 - rect.Top) * h); y < (int)((1 - rect.Y) * h); y++)
            {
                var (a, b) = (poster.GetPixel(x, y), bare.GetPixel(x, y));
                if (Math.Abs(a.Red - b.Red) + Math.Abs(a.Green - b.Green) + Math.Abs(a.Blue - b.Blue) > 48)
                    changed++;
            }
        }
        return changed;
    }

    [Fact]
    public void A_poster_whose_avatar_fails_carries_the_default_one()
    {
        using var run = new RewardRun(showFeatures: true);
        run.Game.Network.Fail = p => p.Contains("/static/avatars/", StringComparison.Ordinal);
        var share = run.OpenShare();
        run.Tap(share, Sure);
        run.Game.Until(() => share.PosterPath is not null, what: "the poster");
        using var bare = RequestLog.Await(run, ImageSave.CombineShareTexture2D(null, null));
        using var bareBitmap = SKBitmap.FromImage(bare);
        using var poster = SKBitmap.Decode(share.PosterPath);
        var place = ImageSave.AvatarRect.Width * poster.Width * ImageSave.AvatarRect.Height * poster.Height;
        Assert.True(ChangedInAvatarPlace(poster, bareBitmap) > place / 4, "the avatar's place is bare");
    }

    [Fact]
    public void A_saved_qr_code_stays_in_the_data_folder_whatever_words_its_path_holds()
    {
        var outside = Directory.CreateTempSubdirectory("starsand-share-").FullName;
        try
        {
            var folder = Path.Combine(outside, "xAndroid", "dd");
            using (var run = new RewardRun(folder: folder, showFeatures: true))
            {
                var share = run.OpenShare();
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
