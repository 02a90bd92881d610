using System.Globalization;
using SkiaSharp;
using StarSand.Engine;
using ZFramework;

namespace QKL;

/// <summary>Writing pictures as PNG files and telling the phone's gallery about them; the folders and names of the
/// share page's files; and the invite poster, composed off screen.</summary>
public static class ImageSave
{
    public const string PosterBackground = "Share/xct2";
    /// <summary>Pixels a canvas unit on the poster: twice the screen's reference, so the QR code stays sharp.</summary>
    public const float PosterScale = 2;
    public static readonly RectF AvatarRect = Edges(0.07f, 0.082f, 0.222f, 0.165f);
    public static readonly RectF QrCodeRect = Edges(0.675f, 0.07f, 0.826f, 0.155f);
    static RectF Edges(float left, float bottom, float right, float top) => new(left, bottom, right - left, top - bottom);

    public const string MediaScanner = "android.media.MediaScannerConnection";

    /// <summary>Writes the picture as PNG to <paramref name="path"/>, its folder made when missing, then asks the
    /// gallery to scan it. A failed scan is only logged: the file is written.</summary>
    public static string SaveText2D(SKImage text2D, string path)
    {
        if (Path.GetDirectoryName(path) is { Length: > 0 } folder)
            Directory.CreateDirectory(folder);
        File.WriteAllBytes(path, Pictures.EncodePng(text2D));
        try
        {
            ScanFile([path]);
        }
        catch (Exception e) when (e is HostException or InvalidOperationException)
        {
            ZDebug.LogWarning("gallery scan of {0} failed: {1}", Path.GetFileName(path), e.Message);
        }
        return path;
    }

    /// <summary>Asks the phone's media scanner to add the files to the gallery; where there is no phone, the files
    /// simply stay in their folder.</summary>
    public static void ScanFile(IReadOnlyList<string> path)
    {
        if (Runtime.Current.Platform.Host is not { } host)
            return;
        var activity = host.GetStatic(HostClasses.Player, HostClasses.CurrentActivity);
        host.CallStatic(MediaScanner, "scanFile", activity, string.Join("\n", path), null, null);
    }

    /// <summary>Where a saved picture goes: the data folder, as the poster does. The game writes nowhere else, so no
    /// word in the folder's path can send a file outside it.</summary>
    public static string GetAndroidCameraPath() => GetAndroidTmpPath();

    /// <summary>The app's persistent data folder.</summary>
    public static string GetAndroidTmpPath() => Runtime.Current.Platform.DataFolder;

    public static string GetPngFilePath(string name) => name + "_" + GetCurTime() + ".png";

    /// <summary>The local time as year, month, day, hour, minute and second run together without leading zeros.</summary>
    public static string GetCurTime()
    {
        var now = Runtime.Current.Clock.Now;
        return string.Concat(
            now.Year.ToString(CultureInfo.InvariantCulture), now.Month.ToString(CultureInfo.InvariantCulture),
            now.Day.ToString(CultureInfo.InvariantCulture), now.Hour.ToString(CultureInfo.InvariantCulture),
            now.Minute.ToString(CultureInfo.InvariantCulture), now.Second.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The invite poster: the background with the avatar near its lower-left corner and the QR code near
    /// its lower-right. The caller owns the picture.</summary>
    public static async Task<SKImage> CombineShareTexture2D(SKImage? avator, SKImage? qrCode)
    {
        var background = await Zorvik.LoadAsync<Sprite>(PosterBackground)
                         ?? throw new InvalidOperationException($"no poster background {PosterBackground}");
        // Composed at once: the rasterised background belongs to the sprite, which may draw at another scale later.
        var (picture, _) = background.ImageFor(PosterScale);
        using var withAvatar = CombineTexture(picture, avator, AvatarRect);
        return CombineTexture(withAvatar, qrCode, QrCodeRect);
    }

    /// <summary>One composition pass: the sticker drawn over the source inside a rectangle given as fractions of
    /// the source's size from its lower-left corner.</summary>
    public static SKImage CombineTexture(SKImage source, SKImage? sticker, RectF stickerRect)
        => Offscreen.Compose(source, sticker, stickerRect);
}
