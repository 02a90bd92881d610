using Kavlo;
using StarSand.Protocol;
using ZFramework;

namespace QKL;

/// <summary>What the server client keeps for one run behind the static face of <see cref="ServerManager"/>.</summary>
sealed class ServerClient
{
    public const string TokenKey = "user_token";

    public readonly LocalStringProperty m_Token = new(TokenKey, "");
    public SyncTime ServerTime = new();

    /// <summary>The synchronisation under way, which every request that needs one awaits.</summary>
    public Task<bool>? Syncing;

    /// <summary>Counts synchronisations begun, so that a refused request can tell whether one began after it was stamped.</summary>
    public int SyncsStarted;
    public Action? onRequest;
    public Action<bool>? onResponse;
    public string? ApiRoot;
    public WireSecrets? Secrets;

    public bool m_BindFinish;
    public ServerResponse<BindResponse>? m_BindRes;

    /// <summary>Counts binding attempts, so a late answer or time-out knows whether its attempt still waits.</summary>
    public int BindAttempt;
    public bool AwaitingAuth;

    /// <summary>The hub whose authorisation results reach the binding; registered once a run.</summary>
    public KavloSDK? AuthHub;
}
