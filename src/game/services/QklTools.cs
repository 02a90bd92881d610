using System.Globalization;
using StarSand.Engine;
using ZFramework;

namespace QKL.Utils;

/// <summary>Small fillers for page widgets: a sprite from an atlas, a picture from the web, the clipboard, a duration as text.</summary>
public static class QklTools
{
    /// <summary>Loads the atlas and sets its sprite of that name on the image, when the image still exists.</summary>
    public static void LoadSprite(Image image, string atlas, string name) => LoadSpriteAsync(image, atlas, name).Forget("sprite " + atlas);

    public static async Task LoadSpriteAsync(Image image, string atlas, string name)
    {
        var loaded = await Zorvik.LoadAsync<SpriteAtlas>(atlas);
        if (loaded is null || image.Node.IsDestroyed)
            return;
        image.Sprite = loaded.GetSprite(name);
    }

    /// <summary>Downloads a picture and shows it whole on the image, when the image still exists.</summary>
    public static void LoadNetImage(Image image, string? url) => LoadNetImageAsync(image, url).Forget("net image");

    public static async Task LoadNetImageAsync(Image image, string? url)
    {
        if (string.IsNullOrEmpty(url) || Zorvik.NetResMgr is not { } net)
            return;
        var texture = await net.LoadTexture(url, false);
        if (texture is null || image.Node.IsDestroyed)
            return;
        image.Sprite = new Sprite(url, texture, pivot: new System.Numerics.Vector2(0.5f, 0.5f));
    }

    public static void CopyText2Clipboard(string text) => Runtime.Current.Platform.Clipboard.SetText(text);

    /// <summary>A remaining duration in days, hours and minutes; under a minute, "小于1分钟".</summary>
    public static string ConvertTimeShowStr(long ticks)
    {
        if (ticks < TimeSpan.TicksPerMinute)
            return "小于1分钟";
        var minutes = ticks / TimeSpan.TicksPerMinute;
        if (ticks < TimeSpan.TicksPerHour)
            return string.Format(CultureInfo.InvariantCulture, "{0}分钟", minutes);
        var hours = ticks / TimeSpan.TicksPerHour;
        if (ticks < TimeSpan.TicksPerDay)
            return string.Format(CultureInfo.InvariantCulture, "{0}小时{1}分钟", hours, minutes % 60);
        return string.Format(CultureInfo.InvariantCulture, "{0}天{1}小时{2}分钟", ticks / TimeSpan.TicksPerDay, hours % 24, minutes % 60);
    }
}
