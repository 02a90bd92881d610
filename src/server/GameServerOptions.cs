using StarSand.Protocol;

namespace StarSand.Server;

/// <summary>How to start a <see cref="GameServer"/>.</summary>
public sealed class GameServerOptions
{
    /// <summary>The folder that holds the server's database.</summary>
    public required string DataDirectory { get; init; }

    /// <summary>Addresses to listen on; none means a free port on 127.0.0.1.</summary>
    public IReadOnlyList<string> Urls { get; init; } = [];

    public IClock Clock { get; init; } = SystemClock.Instance;

    /// <summary>The amounts and limits; none reads serversettings.json beside the server, else the built-in file.</summary>
    public ServerSettings? Settings { get; init; }

    /// <summary>The body key and signature salt; none takes the defaults and their environment variables.</summary>
    public WireSecrets? Secrets { get; init; }

    /// <summary>Web-server settings such as Kestrel's endpoints and certificates, for a server run alone.</summary>
    public IConfiguration? Configuration { get; init; }

    /// <summary>Where the server reports failures; none keeps quiet.</summary>
    public Action<string>? Log { get; init; }
}
