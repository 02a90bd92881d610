using StarSand.Engine;
using StarSand.Protocol;
using ZFramework;

namespace QKL;

/// <summary>How the game reaches its server: the API root and the two shared secrets.</summary>
/// <remarks>STARSAND_BODY_KEY and STARSAND_SIGN_SALT override the secrets, as they do on the server. An empty API
/// root is filled in by the run, which starts a server of its own or takes one from the command line.</remarks>
public sealed class ServerClientSettings : SettingsBase, ISaveHooks
{
    public string apiRoot = "";
    public string bodyKey = WireSecrets.DefaultBodyKey;
    public string signSalt = WireSecrets.DefaultSignSalt;

    public ServerClientSettings() => ApplyEnvironment();

    public override string SettingsName => "游戏服务器设置";

    /// <summary>The secrets; a key that is not 32 bytes fails here, before anything is sent with it.</summary>
    public WireSecrets Secrets => new(bodyKey, signSalt);

    void ISaveHooks.OnBeforeSave()
    {
    }

    void ISaveHooks.OnAfterLoad() => ApplyEnvironment();

    void ApplyEnvironment()
    {
        var key = Environment.GetEnvironmentVariable(WireSecrets.BodyKeyVariable);
        if (!string.IsNullOrEmpty(key))
            bodyKey = key;
        var salt = Environment.GetEnvironmentVariable(WireSecrets.SignSaltVariable);
        if (!string.IsNullOrEmpty(salt))
            signSalt = salt;
    }
}
