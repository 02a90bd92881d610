/*
 * Gives engine tests real asset files to load and a way to check the pixels that come out. A test
 * chains Write calls on a temporary folder, often with SVG text built here, then starts a headless
 * run rooted at that folder. Once a frame is captured, a point in a node's space is mapped to a
 * pixel and its colour compared within a tolerance. The folder is deleted on disposal, so it has
 * to outlive the run.
 */
using System.Numerics;
using SkiaSharp;
using StarSand.Testing;
using Xunit;

namespace StarSand.Engine.Tests;

/// <summary>A throw-away assets folder that tests write their own small files into.</summary>
sealed class AssetFolder : IDisposable
{
    /// <summary>
    /// Each instance gets a new, uniquely named directory, so folders existing at the same time do
    /// not share files.
    /// </summary>
    public AssetFolder() => Root = Directory.CreateTempSubdirectory("starsand-assets-").FullName;

    public string Root { get; }

    public AssetFolder Write(string relative, string text)
    {
        var path = Path.Combine(Root, relative);
        // The relative path may name subfolders, as in "Kit/kit/dot.svg"; creating one that
        // already exists does nothing.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return this;
    }

    public AssetFolder Write(string relative, byte[] bytes)
    {
        var path = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return this;
    }

    /// <summary>
    /// The caller owns the run; declared with using after the folder, it is disposed first.
    /// </summary>
    public HeadlessRun Run(HeadlessPlatform? platform = null) => new(platform, Root);

    public void Dispose() => Directory.Delete(Root, recursive: true);
}

static class Art
{
    /// <summary>A sprite of one colour with extra root attributes.</summary>
    public static string Square(int w, int h, string fill, string extra = "")
        => $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{w}\" height=\"{h}\" viewBox=\"0 0 {w} {h}\" {extra}>"
           + $"<rect width=\"{w}\" height=\"{h}\" fill=\"{fill}\"/></svg>";

    /// <summary>A 40 x 40 panel with 10-unit borders: grey, each corner its own colour.</summary>
    public const string Panel =
        "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"40\" height=\"40\" viewBox=\"0 0 40 40\" data-slice=\"10 10 10 10\">"
        + "<rect width=\"40\" height=\"40\" fill=\"#808080\"/>"
        + "<rect x=\"0\" y=\"0\" width=\"10\" height=\"10\" fill=\"#FF0000\"/>"
        + "<rect x=\"30\" y=\"0\" width=\"10\" height=\"10\" fill=\"#00FF00\"/>"
        + "<rect x=\"0\" y=\"30\" width=\"10\" height=\"10\" fill=\"#0000FF\"/>"
        + "<rect x=\"30\" y=\"30\" width=\"10\" height=\"10\" fill=\"#FFFF00\"/></svg>";
}

static class Pixels
{
    /// <summary>The captured colour at a point of a node's space.</summary>
    public static SKColor At(HeadlessRun run, SKBitmap frame, Node node, float x, float y)
    {
        var p = run.Runtime.Screen.WorldToScreen(node.LocalToWorld(new Vector2(x, y)));
        // The casts truncate, so a point at 12.9 reads pixel 12, the one containing it.
        return frame.GetPixel((int)p.X, (int)p.Y);
    }

    public static void Near(SKColor expected, SKColor actual, int tolerance = 6, string? where = null)
    {
        // Each channel is judged alone, alpha included: at tolerance 6, 249 passes for 255 and 248
        // fails.
        var close = Math.Abs(expected.Red - actual.Red) <= tolerance && Math.Abs(expected.Green - actual.Green) <= tolerance
                    && Math.Abs(expected.Blue - actual.Blue) <= tolerance && Math.Abs(expected.Alpha - actual.Alpha) <= tolerance;
        Assert.True(close, $"{where}: expected {expected}, got {actual}");
    }
}
