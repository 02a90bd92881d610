using System.Diagnostics.CodeAnalysis;
using StarSand.Server.Features;
using StarSand.Server.Storage;

namespace StarSand.Server.Hosting;

/// <summary>What a rule sees of one request: its parameters, its player, the clock and its transaction.</summary>
sealed class RequestContext
{
    public required Session Session { get; init; }
    public required ServerSettings Settings { get; init; }
    public required Calendar Calendar { get; init; }
    public required Params Params { get; init; }
    /// <summary>The address pictures and links are given under, ending in "/dev".</summary>
    public required string PublicRoot { get; init; }
    public required long Now { get; init; }

    /// <summary>The calendar day of <see cref="Now"/>, but never before the last day the caller was seen on: a clock set
    /// back, as the machine's clock under the game's own server can be, must not bring a day's allowances round again.</summary>
    public int Today => Math.Max(Calendar.DayOf(Now), Caller?.LastSeenDay ?? int.MinValue);

    /// <summary>The player the token names; set for every path except the clock and the login.</summary>
    public Player? Caller { get; set; }

    public Player Player => Caller ?? throw new InvalidOperationException("this path has no player");

    public int Execute(string sql, object? args = null) => Session.Execute(sql, args);

    public IEnumerable<T> Query<[DynamicallyAccessedMembers(ReflectionRows.Needed)] T>(string sql, object? args = null) => Session.Query<T>(sql, args);

    public T? QueryFirstOrDefault<[DynamicallyAccessedMembers(ReflectionRows.Needed)] T>(string sql, object? args = null) => Session.QueryFirstOrDefault<T>(sql, args);

    public T Scalar<T>(string sql, object? args = null) => Session.Scalar<T>(sql, args)!;

    public string AvatarUrl(string file) => $"{PublicRoot}/static/avatars/{file}";

    /// <summary>The player's row read again, after a rule has changed it.</summary>
    public Player Reload() => Caller = Players.Get(this, Player.Uid);
}
