using System.Security.Cryptography;
using System.Text;

namespace StarSand.Protocol;

/// <summary>
/// AES-256 in CFB mode with 128-bit segments and PKCS#7 padding; the output is the IV followed by the
/// ciphertext, in URL-safe Base64 without padding.
/// </summary>
public static class WireCipher
{
    const int BlockSize = 16;
    static readonly UTF8Encoding StrictUtf8 = new(false, true);

    /// <summary>Encrypts with a fresh random IV; an empty text gives none.</summary>
    public static string? Encrypt(string? text, string key)
    {
        if (string.IsNullOrEmpty(text))
            return null;
        return Encrypt(text, key, RandomNumberGenerator.GetBytes(BlockSize));
    }

    /// <summary>Encrypts with the given IV; for fixed vectors only, since a repeated IV leaks.</summary>
    public static string Encrypt(string text, string key, ReadOnlySpan<byte> iv)
    {
        if (iv.Length != BlockSize)
            throw new ArgumentException("the IV must be 16 bytes", nameof(iv));
        var cipher = Cfb128(KeyBytes(key), iv, Encoding.UTF8.GetBytes(text), PaddingMode.PKCS7, encrypt: true);
        var output = new byte[BlockSize + cipher.Length];
        iv.CopyTo(output);
        cipher.CopyTo(output, BlockSize);
        return ToBase64UrlSafe(output);
    }

    /// <summary>Decrypts a text made by <see cref="Encrypt(string?, string)"/>; an empty text gives none.</summary>
    /// <exception cref="WireFormatException">Broken Base64, a short or ragged ciphertext, bad padding or UTF-8.</exception>
    public static string? Decrypt(string? text, string key)
    {
        if (string.IsNullOrEmpty(text))
            return null;
        var bytes = FromBase64UrlSafe(text);
        if (bytes.Length < 2 * BlockSize || bytes.Length % BlockSize != 0)
            throw new WireFormatException(WireFault.Cipher, "encrypted text has the wrong length");
        byte[] plain;
        try
        {
            plain = Cfb128(KeyBytes(key), bytes.AsSpan(0, BlockSize), bytes.AsSpan(BlockSize), PaddingMode.PKCS7, encrypt: false);
        }
        catch (CryptographicException)
        {
            throw new WireFormatException(WireFault.Cipher, "encrypted text has bad padding");
        }
        try
        {
            return StrictUtf8.GetString(plain);
        }
        catch (DecoderFallbackException)
        {
            throw new WireFormatException(WireFault.Cipher, "decrypted text is not UTF-8");
        }
    }

    /// <summary>One AES-256 CFB-128 pass over whole bytes.</summary>
    public static byte[] Cfb128(ReadOnlySpan<byte> key, ReadOnlySpan<byte> iv, ReadOnlySpan<byte> data, PaddingMode padding, bool encrypt)
    {
        using var aes = Aes.Create();
        aes.Key = key.ToArray();
        return encrypt
            ? aes.EncryptCfb(data, iv, padding, feedbackSizeInBits: 128)
            : aes.DecryptCfb(data, iv, padding, feedbackSizeInBits: 128);
    }

    /// <summary>Standard Base64 with "-" for "+", "_" for "/" and no "=".</summary>
    public static string ToBase64UrlSafe(ReadOnlySpan<byte> bytes)
        => Convert.ToBase64String(bytes).Replace('+', '-').Replace('/', '_').TrimEnd('=');

    /// <exception cref="WireFormatException">The text is not Base64.</exception>
    public static byte[] FromBase64UrlSafe(string text)
    {
        var standard = text.Replace('-', '+').Replace('_', '/');
        var rest = standard.Length % 4;
        if (rest is 2 or 3)
            standard += new string('=', 4 - rest);
        try
        {
            return Convert.FromBase64String(standard);
        }
        catch (FormatException)
        {
            throw new WireFormatException(WireFault.Cipher, "encrypted text is not Base64");
        }
    }

    static byte[] KeyBytes(string key) => Encoding.UTF8.GetBytes(key);
}
