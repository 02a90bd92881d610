namespace StarSand.Server.Hosting;

/// <summary>What a path checks before its rule runs.</summary>
enum Access
{
    /// <summary>Signature only: the clock request, sent before the client's clock is set.</summary>
    Clock,
    /// <summary>Signature and timestamp: the login, which has no token yet.</summary>
    Device,
    /// <summary>Signature, timestamp and token.</summary>
    Player,
}

/// <summary>A path's rule: it returns the reply record or throws a <see cref="Refusal"/>.</summary>
delegate object Rule(RequestContext context);

sealed record Route(string Path, Access Access, Rule Rule);

/// <summary>The paths under "/dev", filled by each feature.</summary>
sealed class RouteTable
{
    readonly Dictionary<string, Route> _routes = new(StringComparer.Ordinal);

    public void Add(string path, Access access, Rule rule) => _routes.Add(path, new Route(path, access, rule));

    public bool TryGet(string path, out Route route) => _routes.TryGetValue(path, out route!);

    public IEnumerable<string> Paths => _routes.Keys;
}
