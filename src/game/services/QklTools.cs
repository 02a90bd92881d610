using System.Globalization;
using StarSand.Engine;
using ZFramework;

namespace QKL.Utils;

/// <summary>Small fillers for page widgets: a sprite from an atlas, a text style by name, a picture from the web, the clipboard, a duration as text.</summary>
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

    /// <summary>Sets the kit's named text style on the label. A font material of the page art is a style of the kit's
    /// style sheet, found by its name; the folder it was kept in does not matter here.</summary>
    /// <remarks>An unknown name is logged and leaves the label as it was, as a missing material would.</remarks>
    public static void LoadFontMaterial(Text text, string name, string parentPath)
    {
        if (text.Node.IsDestroyed)
            return;
        if (TextStyleSheet.Of(text.Runtime ?? Runtime.Current).TryGet(name, out var style))
            text.Style = style;
        else
            ZDebug.LogWarning("no text style {0} (from {1})", name, parentPath);
    }

    /// <summary>Downloads a picture and shows it whole on the image, when the image still exists; until it comes, and
    /// when it is refused or fails, the image shows <paramref name="fallback"/>.</summary>
    public static void LoadNetImage(Image image, string? url, Sprite? fallback) => LoadNetImageAsync(image, url, fallback).Forget("net image");

    public static async Task LoadNetImageAsync(Image image, string? url, Sprite? fallback)
    {
        image.Sprite = fallback;
        if (string.IsNullOrEmpty(url) || Zorvik.NetResMgr is not { } net)
            return;
        var texture = await net.LoadTexture(url, false);
        if (texture is null || image.Node.IsDestroyed || image.Sprite != fallback)
        {
            texture?.Dispose();
            return;
        }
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
