/*
 * Pins down the wire format shared by client and server. A request starts as indented inner text,
 * which is signed together with a salt and the time t, encrypted, and put in a body of t, sign and
 * params; OpenRequest reverses this and reports what failed as a WireFault. Replies carry a plain
 * code and message with encrypted data. The last class checks how the secrets are read from the
 * environment.
 */
using System.Text.Json;
using Xunit;

namespace StarSand.Protocol.Tests;

public class EnvelopeTests
{
    static readonly WireSecrets Secrets = WireSecrets.Default;

    [Fact]
    public void InnerTextIsIndentedWithFieldsThenVersionThenToken()
    {
        var inner = WireEnvelope.BuildInner(new ContributionRankRequest { page = 2, date = "2026-05-17" }, "tok");
        // The signature is computed over this exact text, so key order, two-space indent and \n
        // line ends are part of the format.
        Assert.Equal("{\n  \"page\": 2,\n  \"date\": \"2026-05-17\",\n  \"version\": \"1\",\n  \"token\": \"tok\"\n}", inner);
        // An empty token leaves the key out altogether instead of sending it empty.
        Assert.DoesNotContain("token", WireEnvelope.BuildInner(new UpdateLevelRequest { level = 5 }, ""));
    }

    [Fact]
    public void ChineseTravelsUnescaped()
        => Assert.Contains("\"invite_code\": \"星砂\"", WireEnvelope.BuildInner(new CooperationInvite { invite_code = "星砂" }, null));

    [Fact]
    public void BodyHasTimestampSignatureAndParamsInOrder()
    {
        var body = WireEnvelope.BuildBody(null, "tok", 1767000000, Secrets);
        using var document = JsonDocument.Parse(body);
        var names = document.RootElement.EnumerateObject().Select(p => p.Name).ToArray();

        Assert.Equal(["t", "sign", "params"], names);
        Assert.Equal(JsonValueKind.Number, document.RootElement.GetProperty("t").ValueKind);
        Assert.Matches("^[0-9a-f]{32}$", document.RootElement.GetProperty("sign").GetString());
        Assert.Equal(1767000000, WireEnvelope.OpenRequest(body, Secrets).T);
    }

    [Fact]
    public void SixteenBytesEncryptToIvAndTwoBlocks()
    {
        var first = WireCipher.Encrypt("0123456789abcdef", Secrets.BodyKey)!;
        var second = WireCipher.Encrypt("0123456789abcdef", Secrets.BodyKey)!;

        // 16 bytes of text fill a block, so padding adds a whole second one: 16 for the IV and 32
        // of cipher make 48 bytes, and 48 / 3 * 4 = 64 characters.
        Assert.Equal(64, first.Length);
        // Each call draws a new IV, so equal texts give different results; Decrypt finds the IV in
        // the text and needs only the key.
        Assert.NotEqual(first, second);
        Assert.DoesNotContain(first + second, c => c is '+' or '/' or '=');
        Assert.Equal("0123456789abcdef", WireCipher.Decrypt(second, Secrets.BodyKey));
    }

    /// <summary>
    /// Lists a damaged body with the fault it must raise. Malformed covers JSON of the wrong shape
    /// or type, including a t that is a string or a fraction. The Cipher rows keep the sign of the
    /// good body, yet must report Cipher: the sign covers the inner text, which has to be decrypted
    /// before it can be checked.
    /// </summary>
    public static TheoryData<string, WireFault> BrokenBodies()
    {
        var good = WireEnvelope.BuildBody(new UpdateLevelRequest { level = 3 }, "tok", 100, Secrets);
        var fields = JsonDocument.Parse(good).RootElement;
        var sign = fields.GetProperty("sign").GetString()!;
        var @params = fields.GetProperty("params").GetString()!;
        // Takes raw JSON for each value, so callers add the quotes themselves and can also pass a
        // value of the wrong type. For params, 22 characters of 6 bits hold 16 whole bytes, just
        // the IV.
        string Body(string t, string s, string p) => $"{{\"t\":{t},\"sign\":{s},\"params\":{p}}}";
        // Flipping a byte of the last block breaks its padding; the IV alone is too short.
        var lastBlockFlipped = WireCipher.FromBase64UrlSafe(@params);
        // In CFB a flipped cipher byte flips the same bits of its plain byte. The inner text here
        // has 52 bytes and 12 of padding, so the last byte turns from 12 into 12 ^ 0x5a = 86, more
        // than a block of 16 can hold.
        lastBlockFlipped[^1] ^= 0x5a;
        return new()
        {
            { "not json", WireFault.Malformed },
            { "[1,2]", WireFault.Malformed },
            { Body("\"100\"", $"\"{sign}\"", $"\"{@params}\""), WireFault.Malformed },
            { Body("100.5", $"\"{sign}\"", $"\"{@params}\""), WireFault.Malformed },
            { "{\"t\":100,\"params\":\"" + @params + "\"}", WireFault.Malformed },
            { Body("101", $"\"{sign}\"", $"\"{@params}\""), WireFault.Signature },
            { Body("100", $"\"{new string('0', 32)}\"", $"\"{@params}\""), WireFault.Signature },
            { Body("100", $"\"{sign}\"", "\"@@@@\""), WireFault.Cipher },
            { Body("100", $"\"{sign}\"", $"\"{@params[..^1]}\""), WireFault.Cipher },
            { Body("100", $"\"{sign}\"", $"\"{@params[..22]}\""), WireFault.Cipher },
            { Body("100", $"\"{sign}\"", $"\"{WireCipher.ToBase64UrlSafe(lastBlockFlipped)}\""), WireFault.Cipher },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenBodies))]
    public void BrokenBodiesAreRefusedByKind(string body, WireFault fault)
        => Assert.Equal(fault, Assert.Throws<WireFormatException>(() => WireEnvelope.OpenRequest(body, Secrets)).Fault);

    [Fact]
    public void ReplyRoundTripsItsRecord()
    {
        var sealedReply = WireEnvelope.SealReply(0, "", new SignInResponse { already_sign_in_day = 3, can_sign_in = 0 }, Secrets);
        var reply = WireEnvelope.OpenReply<SignInResponse>(sealedReply, Secrets);

        Assert.Equal(0, reply.code);
        Assert.Equal(3, reply.data!.already_sign_in_day);
    }

    [Fact]
    public void RefusalCarriesCodeAndMessageWithoutData()
    {
        // A null record is sealed without data, and opening it must give null and not an empty
        // record.
        var reply = WireEnvelope.OpenReply<SignInResponse>(WireEnvelope.SealReply(20204, "红包券不足", null, Secrets), Secrets);
        Assert.Equal((20204, "红包券不足"), (reply.code, reply.message));
        Assert.Null(reply.data);
    }

    /// <summary>
    /// A blank reply counts as code 0, so a caller that sees success must still expect data to be
    /// null.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("  ")]
    public void EmptyReplyIsSuccessWithoutData(string text)
    {
        var reply = WireEnvelope.OpenReply<SignInResponse>(text, Secrets);
        Assert.Equal(0, reply.code);
        Assert.Null(reply.data);
    }

    /// <summary>
    /// Code 0 means success and is also the default of an int, so a missing or mistyped code must
    /// throw and not fall back to it. Data that cannot be decoded must throw as well, even beside a
    /// valid code.
    /// </summary>
    [Theory]
    [InlineData("<html>bad gateway</html>")]
    [InlineData("{\"message\":\"ok\",\"data\":\"\"}")]
    [InlineData("{\"code\":\"0\"}")]
    [InlineData("{\"code\":0,\"data\":\"not base64!\"}")]
    public void UnreadableReplyFailsInsteadOfPassingForSuccess(string text)
        => Assert.Throws<WireFormatException>(() => WireEnvelope.OpenReply<SignInResponse>(text, Secrets));

    [Fact]
    public void ReplyKeepsDefaultsForMissingKeysAndIgnoresExtraOnes()
    {
        var data = WireCipher.Encrypt("{\"can_sign_in\":1,\"surplus\":7}", Secrets.BodyKey);
        var reply = WireEnvelope.OpenReply<SignInResponse>($"{{\"code\":0,\"message\":\"\",\"data\":\"{data}\"}}", Secrets);
        // The missing already_sign_in_day stays at 0, and the unknown surplus key does no harm.
        Assert.Equal((0, 1), (reply.data!.already_sign_in_day, reply.data.can_sign_in));
    }

    [Fact]
    public void ShowNativeOnlyForOne()
    {
        Assert.True(new BaseConfig { show_native = 1 }.ShouldShowNative);
        Assert.False(new BaseConfig { show_native = 2 }.ShouldShowNative);
        // The property is derived from show_native and must not travel as a field of its own.
        Assert.DoesNotContain("ShouldShowNative", WireJson.Serialize(new BaseConfig()));
    }
}

public class SecretsTests
{
    [Fact]
    public void EnvironmentOverridesEachSecret()
    {
        try
        {
            Environment.SetEnvironmentVariable(WireSecrets.BodyKeyVariable, "abcdefghijklmnopqrstuvwxyz012345");
            // Setting null removes the variable, so the salt must fall back to its default while
            // the key is overridden.
            Environment.SetEnvironmentVariable(WireSecrets.SignSaltVariable, null);
            var secrets = WireSecrets.FromEnvironment();
            Assert.Equal(("abcdefghijklmnopqrstuvwxyz012345", WireSecrets.DefaultSignSalt), (secrets.BodyKey, secrets.SignSalt));
            // The key accepted above has 32 characters, the length AES-256 needs; a shorter one is
            // refused on construction.
            Assert.Throws<ArgumentException>(() => new WireSecrets("short", "salt"));
        }
        finally
        {
            // Environment variables belong to the whole process, so the key is cleared even after
            // a failed assertion, or later reads would pick it up.
            Environment.SetEnvironmentVariable(WireSecrets.BodyKeyVariable, null);
        }
    }
}
