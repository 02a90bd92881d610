/*
 * Turns SVG text into a Sprite whose picture, pivot and borders share one native size. The root
 * element's attributes are read first with an XmlReader, then Svg.Skia parses the same text into a
 * picture, which is recorded again at the native size. The viewBox is the frame in which pivot and
 * slice are given, so both are converted through it before the Sprite is built. Missing attributes
 * fall back to defaults, while malformed number lists, a wrong root or an absent size throw
 * InvalidDataException.
 */
using System.Globalization;
using System.Numerics;
using System.Xml;
using SkiaSharp;
using Svg.Skia;

namespace StarSand.Engine;

/// <summary>Reads a sprite from SVG: native size from width/height, pivot from data-pivot, borders from data-slice.</summary>
/// <remarks>data-pivot is "x y" and data-slice "left top right bottom", both in viewBox units from the top-left.
/// Parsing is safe on worker threads.</remarks>
public static class SvgSprite
{
    /// <summary>Reads an SVG file; the sprite is named after the file.</summary>
    public static Sprite Load(string path) => Parse(Path.GetFileNameWithoutExtension(path), File.ReadAllText(path));

    public static Sprite Parse(string name, string svgText)
    {
        var root = ReadRoot(name, svgText);
        SKPicture parsed;
        using (var svg = new SKSvg())
        {
            parsed = svg.FromSvg(svgText) ?? throw new InvalidDataException($"{name}: not an SVG picture");
            // Disposing the SKSvg disposes its picture, so keep a copy drawn in native units.
            var cull = parsed.CullRect;
            // Each axis falls back separately: a width of "50%" reads as null, so the viewBox
            // width is used, and without a viewBox the picture's own bounds.
            var width = root.Width ?? root.ViewBox?.Width ?? cull.Width;
            var height = root.Height ?? root.ViewBox?.Height ?? cull.Height;
            if (width <= 0 || height <= 0)
                throw new InvalidDataException($"{name}: the SVG has no size");
            var picture = Rerecord(parsed, cull, width, height);
            // Without a viewBox, pivot and slice count in native units, as the box then equals the
            // size.
            var box = root.ViewBox ?? new SKRect(0, 0, width, height);
            return new Sprite(name, picture, new Vector2(width, height), PivotOf(root.Pivot, box),
                BorderOf(root.Slice, box, width, height));
        }
    }

    static SKPicture Rerecord(SKPicture picture, SKRect cull, float width, float height)
    {
        using var recorder = new SKPictureRecorder();
        var canvas = recorder.BeginRecording(new SKRect(0, 0, width, height));
        // Stretches the picture to the native size: bounds 100 wide for a width of 200 give a
        // scale of 2. Empty bounds are skipped, since they would divide by zero.
        if (cull.Width > 0 && cull.Height > 0 && (MathF.Abs(cull.Width - width) > 0.01f || MathF.Abs(cull.Height - height) > 0.01f))
            canvas.Scale(width / cull.Width, height / cull.Height);
        canvas.DrawPicture(picture);
        return recorder.EndRecording();
    }

    static Vector2 PivotOf(float[]? pivot, SKRect box)
    {
        if (pivot is null)
            return new Vector2(0.5f, 0.5f);
        // The flip turns y down from the top into y up from the bottom: "25 10" in a box of 0 0
        // 100 50 gives (0.25, 0.8).
        return new Vector2((pivot[0] - box.Left) / box.Width, 1 - (pivot[1] - box.Top) / box.Height);
    }

    static Vector4 BorderOf(float[]? slice, SKRect box, float width, float height)
    {
        if (slice is null)
            return Vector4.Zero;
        // A box of 100 by 50 shown at 200 by 100 doubles the borders: "10 5 20 8" becomes (20, 16,
        // 40, 10).
        var sx = width / box.Width;
        var sy = height / box.Height;
        // Sprites keep borders as left, bottom, right, top.
        return new Vector4(slice[0] * sx, slice[3] * sy, slice[2] * sx, slice[1] * sy);
    }

    /// <summary>
    /// Null stands for an attribute that is absent or, for the sizes and viewBox, unusable; Pivot
    /// otherwise holds two numbers and Slice four.
    /// </summary>
    readonly record struct Root(float? Width, float? Height, SKRect? ViewBox, float[]? Pivot, float[]? Slice);

    static Root ReadRoot(string name, string svgText)
    {
        // Ignoring the DTD lets files with a DOCTYPE load, where the reader's default setting
        // would throw.
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null };
        using var reader = XmlReader.Create(new StringReader(svgText), settings);
        if (reader.MoveToContent() != XmlNodeType.Element || reader.LocalName != "svg")
            throw new InvalidDataException($"{name}: the root element is not <svg>");
        var viewBox = Numbers(name, "viewBox", reader.GetAttribute("viewBox"), 4);
        // A viewBox without positive width and height counts as absent, which keeps later
        // divisions by its size from meeting zero. SKRect takes edges, so "10 20 100 50" becomes
        // right 110, bottom 70.
        return new Root(
            Length(reader.GetAttribute("width")),
            Length(reader.GetAttribute("height")),
            viewBox is null || viewBox[2] <= 0 || viewBox[3] <= 0 ? null : new SKRect(viewBox[0], viewBox[1], viewBox[0] + viewBox[2], viewBox[1] + viewBox[3]),
            Numbers(name, "data-pivot", reader.GetAttribute("data-pivot"), 2),
            Numbers(name, "data-slice", reader.GetAttribute("data-slice"), 4));
    }

    /// <summary>A length in user units ("240" or "240px"); other units are left to the viewBox.</summary>
    static float? Length(string? text)
    {
        if (text is null)
            return null;
        text = text.Trim();
        if (text.EndsWith("px", StringComparison.Ordinal))
            text = text[..^2];
        // "12.5px" gives 12.5, while "10mm", "50%" and zero give null.
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && value > 0 ? value : null;
    }

    static float[]? Numbers(string name, string attribute, string? text, int count)
    {
        if (text is null)
            return null;
        // Dropping empty entries lets a comma followed by a space part two numbers.
        var parts = text.Split([' ', ',', '\t', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries);
        var values = new float[count];
        if (parts.Length != count)
            throw new InvalidDataException($"{name}: {attribute}=\"{text}\" wants {count} numbers");
        for (var i = 0; i < count; i++)
        {
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out values[i]))
                throw new InvalidDataException($"{name}: {attribute}=\"{text}\" wants {count} numbers");
        }
        return values;
    }
}
