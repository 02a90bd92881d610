using SkiaSharp;

namespace StarSand.Engine;

/// <summary>Skia's own start, once a process: it picks the drawing code for this processor, and the glyph cache's
/// budget of sizes.</summary>
/// <remarks>Until it is called, Skia rasterises with its baseline SSE2 code; with the wider code it chooses, 60 smoothed
/// pictures on a 760 × 1352 canvas took 21 ms instead of 52 on the bench's machine, and every picture the game
/// rasterises, from its art to a test's frame, is drawn that way.</remarks>
public static class SkiaStart
{
    /// <summary>Font sizes the glyph cache keeps at once. Its default of 2048 counts only the glyphs' own bytes against
    /// its 2 MB, but each size holds the font engine's hinting state for the Chinese face: 19 MB of the native heap at
    /// the peak of a traced play, with up to 490 sizes at once. The least used go first, and a size made again costs its
    /// glyphs once, as labels whose size moves are drawn from pictures kept of them.</summary>
    public const int GlyphSizesKept = 256;

    static int s_started;

    public static void Once()
    {
        if (Interlocked.Exchange(ref s_started, 1) != 0)
            return;
        SKGraphics.Init();
        SKGraphics.SetFontCacheCountLimit(GlyphSizesKept);
    }
}
