/*
 * Compares the protocol's two primitives with published test vectors, so that an error shared by
 * both directions of the cipher, which a round trip would not reveal, is caught. The cipher is
 * called with a fixed key and IV, and the digest without salt or time.
 */
using System.Security.Cryptography;
using Xunit;

namespace StarSand.Protocol.Tests;

/// <summary>The cipher and the digest against published vectors.</summary>
public class VectorTests
{
    // NIST SP 800-38A, F.3.17 and F.3.18: CFB128-AES256.
    const string NistKey = "603deb1015ca71be2b73aef0857d77811f352c073b6108d72d9810a30914dff4";
    const string NistIv = "000102030405060708090a0b0c0d0e0f";
    /// <summary>
    /// Four blocks of 16 bytes, so chaining from one block to the next is covered as well as the
    /// first step from the IV.
    /// </summary>
    const string NistPlain = "6bc1bee22e409f96e93d7e117393172a" + "ae2d8a571e03ac9c9eb76fac45af8e51"
        + "30c81c46a35ce411e5fbc1191a0a52ef" + "f69f2445df4f9b17ad2b417be66c3710";
    const string NistCipher = "dc7e84bfda79164b7ecd8486985d3860" + "39ffed143b28b1c832113c6331e5407b"
        + "df10132415e54b92a13ed0a8267ae2f9" + "75a385741ab9cef82031623d55b1e471";

    [Fact]
    public void Cfb128MatchesNistBothWays()
    {
        var key = Convert.FromHexString(NistKey);
        var iv = Convert.FromHexString(NistIv);
        // The vector is 64 bytes in whole blocks; with padding the result would grow to 80 bytes
        // and no longer match.
        var encrypted = WireCipher.Cfb128(key, iv, Convert.FromHexString(NistPlain), PaddingMode.None, encrypt: true);
        var decrypted = WireCipher.Cfb128(key, iv, Convert.FromHexString(NistCipher), PaddingMode.None, encrypt: false);
        Assert.Equal(NistCipher, Convert.ToHexStringLower(encrypted));
        Assert.Equal(NistPlain, Convert.ToHexStringLower(decrypted));
    }

    /// <summary>
    /// The last two inputs need a second 64-byte MD5 block: the one of 80 characters by its length,
    /// the one of 62 because the digest adds at least 9 bytes, making 71.
    /// </summary>
    [Theory]
    // RFC 1321, appendix A.5.
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("a", "0cc175b9c0f1b6a831c399e269772661")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("message digest", "f96b697d7cb7938d525a2f31aaf161d0")]
    [InlineData("abcdefghijklmnopqrstuvwxyz", "c3fcd3d76192e4007dfb496cca67e13b")]
    [InlineData("ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789", "d16d604df7ca152656fd5eb070dd5976")]
    [InlineData("12345678901234567890123456789012345678901234567890123456789012345678901234567890", "57edf4a22be3c955ac49da2e2107b67a")]
    public void Md5MatchesRfc1321(string input, string digest)
        => Assert.Equal(digest, WireSignature.Md5Hex(input));
}
