using System.Security.Cryptography;
using System.Text;

namespace ZFramework.Data;

/// <summary>Text ciphers and digests: AES in ECB mode with PKCS7 padding over UTF-8, Base64, MD5.</summary>
public static class SecurityUtils
{
    public static string AesEncrypt(string? str, string key)
    {
        if (string.IsNullOrEmpty(str))
            return "";
        using var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(key);
        return Convert.ToBase64String(aes.EncryptEcb(Encoding.UTF8.GetBytes(str), PaddingMode.PKCS7));
    }

    public static string AesDecrypt(string? str, string key)
    {
        if (string.IsNullOrEmpty(str))
            return "";
        using var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(key);
        return Encoding.UTF8.GetString(aes.DecryptEcb(Convert.FromBase64String(str), PaddingMode.PKCS7));
    }

    public static string Base64Encode(string s) => Convert.ToBase64String(Encoding.UTF8.GetBytes(s));

    public static string Base64Dncode(string s) => Encoding.UTF8.GetString(Convert.FromBase64String(s));

    /// <summary>MD5 of the UTF-8 bytes as 32 lower-case hexadecimal digits; null for null.</summary>
    public static string? GetMd5Hash(string? input)
        => input is null ? null : Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(input)));
}
