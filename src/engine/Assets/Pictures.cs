using SkiaSharp;

namespace StarSand.Engine;

/// <summary>PNG and JPEG in and out: pictures from the server, from files, and posters made here.</summary>
public static class Pictures
{
    /// <summary>JPEG quality when none is given.</summary>
    public const int DefaultJpegQuality = 75;

    /// <summary>Decodes PNG or JPEG bytes into pixels now; null when they hold no picture.</summary>
    public static SKImage? Decode(ReadOnlySpan<byte> bytes)
    {
        if (bytes.IsEmpty)
            return null;
        using var data = SKData.CreateCopy(bytes);
        using var bitmap = SKBitmap.Decode(data);
        if (bitmap is null)
            return null;
        bitmap.SetImmutable();
        return SKImage.FromBitmap(bitmap);
    }

    /// <summary>Reads a PNG or JPEG file; null when it holds no picture.</summary>
    public static SKImage? Load(string path) => Decode(File.ReadAllBytes(path));

    public static byte[] EncodePng(SKImage image) => Encode(image, SKEncodedImageFormat.Png, 100);

    public static byte[] EncodeJpeg(SKImage image, int quality = DefaultJpegQuality)
        => Encode(image, SKEncodedImageFormat.Jpeg, quality);

    static byte[] Encode(SKImage image, SKEncodedImageFormat format, int quality)
    {
        using var data = image.Encode(format, quality)
                         ?? throw new InvalidOperationException($"the picture could not be encoded as {format}");
        return data.ToArray();
    }
}
