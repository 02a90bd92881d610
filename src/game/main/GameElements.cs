/*
 * Lets the layout loader build the game's own components from layout elements. Each registration
 * pairs a class name, which is the element's name, with a callback that adds the component to the
 * node and applies the attributes it accepts. An attribute left out keeps the value the component
 * came with, while a sprite that cannot be loaded or a malformed curve raises the element's error.
 * Register has to run before a layout using these elements is built.
 */
using System.Globalization;
using StarSand.Engine;

namespace QKL;

/// <summary>The layout elements of the game's own components: the start-up object, the ticker and the image and
/// layout widgets.</summary>
/// <example><c>&lt;AniCurve name="monster" curve="0 0 0 2; 1 1 0 0"&gt;</c>, <c>&lt;ImgRound sprite="Common/common/avatar" segments="40" /&gt;</c></example>
/// <remarks>Layouts may be built on the store's workers, so these take nothing from the loop.</remarks>
public static class GameElements
{
    public static void Register(LayoutLoader layouts, AssetStore assets)
    {
        layouts.Register(nameof(launch), static (_, node) => node.AddComponent<launch>());
        layouts.Register(nameof(AutoScrollText), static (_, node) => node.AddComponent<AutoScrollText>());
        layouts.Register(nameof(SafeAreaFitter), static (_, node) => node.AddComponent<SafeAreaFitter>());
        layouts.Register(nameof(ImgFitter), static (e, node) =>
        {
            var fitter = node.AddComponent<ImgFitter>();
            fitter.resX = e.Int("resX") ?? fitter.resX;
            fitter.resY = e.Int("resY") ?? fitter.resY;
        });
        // Not static like the other callbacks, because it captures the asset store to load the
        // sprite.
        layouts.Register(nameof(ImgRound), (e, node) =>
        {
            var image = node.AddComponent<ImgRound>();
            var sprite = e.Take("sprite");
            if (sprite is not null)
                image.Sprite = assets.Load<Sprite>(sprite) ?? throw e.Error($"no sprite {sprite}");
            image.Color = e.Colour("colour") ?? image.Color;
            image.RaycastTarget = e.Bool("raycast") ?? image.RaycastTarget;
            image.segements = e.Int("segments") ?? image.segements;
        });
        layouts.Register(nameof(AniCurve), static (e, node) =>
        {
            var curve = node.AddComponent<AniCurve>();
            // Only a missing attribute keeps the component's own curve; blank text still goes to
            // ParseCurve, which refuses it.
            if (e.Take("curve") is { } text)
                curve.mCurve = ParseCurve(e, text);
        });
        layouts.Register(nameof(PressState), static (e, node) =>
        {
            var press = node.AddComponent<PressState>();
            press.State = e.Take("state") ?? press.State;
        });
    }

    /// <summary>"linear", "easeInOut", or keys "time value [in out]" separated by ';'.</summary>
    static Curve ParseCurve(LayoutElement e, string text)
    {
        // The two preset names must match whole and in this case; other text is read as keys.
        switch (text.Trim())
        {
            case "linear":
                return Curve.Linear;
            case "easeInOut":
                return Curve.EaseInOut;
        }
        var keys = new List<CurveKey>();
        // Empty parts are dropped, so a trailing ';' adds no key. "0 0 0 2; 1 1 0 0" gives two
        // keys of four numbers, kept in the order written.
        foreach (var part in text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var n = part.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var v = new float[n.Length];
            for (var i = 0; i < n.Length; i++)
            {
                // The invariant culture reads "0.5" alike on a device whose language writes a
                // decimal comma.
                if (!float.TryParse(n[i], NumberStyles.Float, CultureInfo.InvariantCulture, out v[i]))
                    throw e.Error($"curve=\"{text}\": \"{n[i]}\" is not a number");
            }
            // A key has both in and out or neither, so three numbers are refused.
            keys.Add(v.Length switch
            {
                2 => new CurveKey(v[0], v[1]),
                4 => new CurveKey(v[0], v[1], v[2], v[3]),
                _ => throw e.Error($"curve=\"{text}\": a key is \"time value\" or \"time value in out\""),
            });
        }
        // Reached by blank text or a lone ";", where no part is left to parse.
        if (keys.Count == 0)
            throw e.Error("curve=\"\" needs a key");
        return new Curve([.. keys]);
    }
}
