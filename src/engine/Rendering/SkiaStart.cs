using SkiaSharp;

namespace StarSand.Engine;

/// <summary>Skia's own start, once a process: it picks the drawing code for this processor.</summary>
/// <remarks>Until it is called, Skia rasterises with its baseline SSE2 code; with the wider code it chooses, 60 smoothed
/// pictures on a 760 × 1352 canvas took 21 ms instead of 52 on the bench's machine, and every picture the game
/// rasterises, from its art to a test's frame, is drawn that way.</remarks>
public static class SkiaStart
{
    static int s_started;

    public static void Once()
    {
        if (Interlocked.Exchange(ref s_started, 1) == 0)
            SKGraphics.Init();
    }
}
