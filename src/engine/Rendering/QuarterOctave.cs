namespace StarSand.Engine;

/// <summary>Steps of a quarter octave, at which art drawn at changing sizes is rasterised, so that nearby sizes share
/// one raster: drawn up to a step smaller, a raster still shows every pixel it can.</summary>
internal static class QuarterOctave
{
    /// <summary>The ratio of one step to the next.</summary>
    public static readonly float Step = MathF.Pow(2, 0.25f);

    /// <summary>The step at or above a scale.</summary>
    public static float AtOrAbove(float scale) => MathF.Pow(2, MathF.Ceiling(MathF.Log2(scale) * 4) / 4);
}
