/*
 * Holds the player's row and the work on accounts: lookup by token or device, creation, tokens and
 * login days. A Player is a snapshot with init-only values, so after an UPDATE the context must be
 * reloaded before the new values are read. Device ids and tokens are stored as hashes, and each
 * lookup hashes its input the same way before comparing.
 */
using System.Security.Cryptography;
using System.Text;
using StarSand.Server.Hosting;

namespace StarSand.Server.Features;

/// <summary>A player's row.</summary>
sealed class Player
{
    public int Uid { get; init; }
    public string NickName { get; init; } = "";
    public string Avatar { get; init; } = "";
    public string InviteCode { get; init; } = "";
    public int? InviterUid { get; init; }
    public int? InvitedDay { get; init; }
    public string? WechatOpenid { get; init; }
    public long FirstLogin { get; init; }
    /// <summary>
    /// A count of distinct days on which the player showed up, not a date.
    /// </summary>
    public int LoginDay { get; init; }
    public int? LastSeenDay { get; init; }
    public int Level { get; init; }
    /// <summary>
    /// Null until a level report first meets the goal; later reports keep the time.
    /// </summary>
    public long? GoalReachedAt { get; init; }
    public long Tickets { get; init; }
    /// <summary>
    /// Zero-based position in the configured tiers; equal to their count once all are full.
    /// </summary>
    public int TierIndex { get; init; }
    /// <summary>
    /// Millionths of the current tier; RedPacket.Fill leaves it below 1,000,000.
    /// </summary>
    public long ProgressUnits { get; init; }
    /// <summary>
    /// The day GrantedToday belongs to. On any other day Economy takes the granted amount as 0, so
    /// no reset is needed.
    /// </summary>
    public int? GrantDay { get; init; }
    public long GrantedToday { get; init; }
    public int SignCount { get; init; }
    public int? SignLastDay { get; init; }
    public int ActivityState { get; init; }
    public int? ActivityDay { get; init; }
    public long PiggyTickets { get; init; }
    public int? PiggyDay { get; init; }
    /// <summary>
    /// Stays true after a draw, so an emptied bank shows as collecting and not as hidden.
    /// </summary>
    public bool PiggyStarted { get; init; }

    public bool IsBound => WechatOpenid is not null;
}

/// <summary>Accounts, tokens and the count of login days.</summary>
static class Players
{
    /// <summary>
    /// Leaves out I, O, 0 and 1, which are easily confused. The letters are upper case only,
    /// matching what InviteCodeOf makes of typed input. Six of these 32 characters give 32^6, about
    /// 1.07 billion codes.
    /// </summary>
    const string InviteAlphabet = "ABCDEFGHJKLMNPQRSTUVWXYZ23456789";
    const int InviteCodeLength = 6;

    public static Player Get(RequestContext context, int uid)
        => context.QueryFirstOrDefault<Player>("SELECT * FROM users WHERE uid = @uid", new { uid })
            ?? throw new InvalidOperationException($"player {uid} is missing");

    public static Player? ByToken(RequestContext context, string token)
        => token.Length == 0
            ? null
            : context.QueryFirstOrDefault<Player>(
                "SELECT users.* FROM tokens JOIN users ON users.uid = tokens.uid WHERE tokens.token_hash = @hash",
                new { hash = Hash(token) });

    /// <summary>The device's account; the device id itself is kept only as a hash.</summary>
    public static Player? ByDevice(RequestContext context, string deviceId)
        => context.QueryFirstOrDefault<Player>("SELECT * FROM users WHERE device_hash = @hash", new { hash = Hash(deviceId) });

    public static Player Create(RequestContext context, string deviceId)
    {
        var avatars = context.Settings.Avatars;
        var uid = context.Scalar<int>(
            """
            INSERT INTO users (device_hash, nick_name, avatar, invite_code, first_login)
            VALUES (@deviceId, '', '', @code, @now) RETURNING uid
            """,
            new { deviceId = Hash(deviceId), code = NewInviteCode(context), now = context.Now });
        // A second step, since name and avatar depend on the uid the insert returns: uid 12 with 5
        // avatars takes index 2. The avatar list must not be empty, or the remainder divides by
        // zero.
        context.Execute(
            "UPDATE users SET nick_name = @name, avatar = @avatar WHERE uid = @uid",
            new { uid, name = context.Settings.NewPlayerName + uid, avatar = avatars[uid % avatars.Count] });
        return Get(context, uid);
    }

    /// <summary>A new random token for the player; only its hash is kept, and it replaces the one before.</summary>
    public static string IssueToken(RequestContext context, int uid)
    {
        var token = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(24));
        // Removing the old row first leaves the player with one token; ByToken no longer finds the
        // earlier one.
        context.Execute("DELETE FROM tokens WHERE uid = @uid", new { uid });
        context.Execute(
            "INSERT INTO tokens (token_hash, uid, issued_at) VALUES (@hash, @uid, @now)",
            new { hash = Hash(token), uid, now = context.Now });
        return token;
    }

    /// <summary>Counts today as a login day the first time the player shows up on it.</summary>
    public static void ShowUp(RequestContext context)
    {
        var player = context.Player;
        // LastSeenDay is null for a new account, which never equals today, so the first login
        // counts as day 1 if login_day starts at 0.
        if (player.LastSeenDay == context.Today)
            return;
        context.Execute(
            "UPDATE users SET login_day = login_day + 1, last_seen_day = @today WHERE uid = @uid",
            new { today = context.Today, uid = player.Uid });
        // Reloaded first so that Contest.Settle works with the updated row; it runs only on the
        // day's first visit.
        context.Reload();
        Contest.Settle(context);
    }

    static string Hash(string secret) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(secret)));

    /// <summary>An invite code as it is stored, from what a player typed or a link carried.</summary>
    public static string InviteCodeOf(string typed) => typed.Trim().ToUpperInvariant();

    static string NewInviteCode(RequestContext context)
    {
        while (true)
        {
            var code = new string(RandomNumberGenerator.GetItems<char>(InviteAlphabet, InviteCodeLength));
            // A code already taken is dropped and another drawn, until one is free.
            if (context.Scalar<long>("SELECT COUNT(*) FROM users WHERE invite_code = @code", new { code }) == 0)
                return code;
        }
    }
}
