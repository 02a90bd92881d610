using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace StarSand.Protocol;

/// <summary>The request signature: MD5 of the inner text, the salt and the decimal timestamp.</summary>
public static class WireSignature
{
    public static string Sign(string innerText, string salt, long t)
        => Md5Hex(innerText + salt + t.ToString(CultureInfo.InvariantCulture));

    /// <summary>Lower-case hexadecimal MD5 of the UTF-8 bytes of the text.</summary>
    public static string Md5Hex(string text)
        => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));

    /// <summary>Compares in constant time so that a guess learns nothing from the answer's speed.</summary>
    public static bool Matches(string innerText, string salt, long t, string sign)
        => CryptographicOperations.FixedTimeEquals(
            Encoding.ASCII.GetBytes(Sign(innerText, salt, t)),
            Encoding.ASCII.GetBytes(sign));
}
