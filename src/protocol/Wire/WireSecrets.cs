using System.Text;

namespace StarSand.Protocol;

/// <summary>The two secrets that client and server share: the AES body key and the signature salt.</summary>
public sealed record WireSecrets
{
    public const string DefaultBodyKey = "57b17177cadefc7c5a93c0d43ae93bf9";
    public const string DefaultSignSalt = "c371087d0230d93cd332140f2317deb0";
    public const string BodyKeyVariable = "STARSAND_BODY_KEY";
    public const string SignSaltVariable = "STARSAND_SIGN_SALT";

    public WireSecrets(string bodyKey, string signSalt)
    {
        if (Encoding.UTF8.GetByteCount(bodyKey) != 32)
            throw new ArgumentException("the body key must be 32 bytes of UTF-8 (AES-256)", nameof(bodyKey));
        ArgumentException.ThrowIfNullOrEmpty(signSalt);
        BodyKey = bodyKey;
        SignSalt = signSalt;
    }

    public string BodyKey { get; }

    public string SignSalt { get; }

    public static WireSecrets Default { get; } = new(DefaultBodyKey, DefaultSignSalt);

    /// <summary>The defaults, each overridden by its environment variable when that is set.</summary>
    public static WireSecrets FromEnvironment()
    {
        var key = Environment.GetEnvironmentVariable(BodyKeyVariable);
        var salt = Environment.GetEnvironmentVariable(SignSaltVariable);
        return new WireSecrets(
            string.IsNullOrEmpty(key) ? DefaultBodyKey : key,
            string.IsNullOrEmpty(salt) ? DefaultSignSalt : salt);
    }
}
