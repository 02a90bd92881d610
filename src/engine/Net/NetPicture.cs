using SkiaSharp;

namespace StarSand.Engine;

/// <summary>Pictures from the network, held to sizes the game shows: the header is read before any pixel is
/// allocated, a large picture is decoded at a reduced scale where its format allows and then shrunk.</summary>
public static class NetPicture
{
    /// <summary>The longest side kept: an avatar is shown far smaller.</summary>
    public const int MaxSide = 512;

    /// <summary>The most pixels decoded at once, before shrinking: 16 MB of pixels.</summary>
    public const long MaxDecodedPixels = 2048 * 2048;

    /// <summary>The most bytes a picture's body may bring.</summary>
    public const long MaxBodyBytes = 4 << 20;

    /// <summary>The redirects followed to reach a picture.</summary>
    public const int MaxRedirects = 3;

    public static WebLimits Limits { get; } = new(MaxBodyBytes, MaxRedirects);

    /// <summary>The picture no larger than <see cref="MaxSide"/> on either side; null for bytes that hold no picture
    /// or one too large to decode within <see cref="MaxDecodedPixels"/>, with why.</summary>
    public static SKImage? Decode(ReadOnlySpan<byte> bytes, out string? refusal)
    {
        refusal = null;
        if (bytes.IsEmpty)
        {
            refusal = "an empty body";
            return null;
        }
        using var data = SKData.CreateCopy(bytes);
        using var codec = SKCodec.Create(data);
        if (codec is null)
        {
            refusal = "not a picture";
            return null;
        }
        var source = codec.Info;
        var longest = Math.Max(source.Width, source.Height);
        var decoded = longest <= MaxSide ? source.Size : codec.GetScaledDimensions((float)MaxSide / longest);
        if ((long)decoded.Width * decoded.Height > MaxDecodedPixels)
        {
            refusal = $"a picture of {source.Width} × {source.Height}";
            return null;
        }
        var info = new SKImageInfo(decoded.Width, decoded.Height, SKImageInfo.PlatformColorType, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        var result = codec.GetPixels(info, bitmap.GetPixels());
        if (result is not (SKCodecResult.Success or SKCodecResult.IncompleteInput))
        {
            refusal = $"a picture that does not decode ({result})";
            return null;
        }
        var shrunk = Shrink(bitmap);
        shrunk.SetImmutable();
        using (shrunk == bitmap ? null : shrunk)
            return SKImage.FromBitmap(shrunk);
    }

    static SKBitmap Shrink(SKBitmap bitmap)
    {
        var longest = Math.Max(bitmap.Width, bitmap.Height);
        if (longest <= MaxSide)
            return bitmap;
        var scale = (double)MaxSide / longest;
        var size = new SKSizeI(Math.Max(1, (int)Math.Round(bitmap.Width * scale)), Math.Max(1, (int)Math.Round(bitmap.Height * scale)));
        return bitmap.Resize(new SKImageInfo(size.Width, size.Height, bitmap.ColorType, bitmap.AlphaType), new SKSamplingOptions(SKCubicResampler.Mitchell))
               ?? throw new InvalidOperationException("a picture could not be shrunk");
    }
}
