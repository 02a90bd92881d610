using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using StarSand.Protocol;

namespace StarSand.Server;

/// <summary>Every amount and limit of the server, read from serversettings.json.</summary>
public sealed class ServerSettings
{
    public const string FileName = "serversettings.json";

    static readonly JsonSerializerOptions ReadOptions = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.SnakeCaseLower,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        IncludeFields = true,
    };

    /// <summary>The server's calendar day starts at midnight of this offset from UTC.</summary>
    public int TimeZoneOffsetMinutes { get; init; }
    public int TimestampWindowSeconds { get; init; }
    public int MaxBodyBytes { get; init; }
    public required ConnectionSettings Connections { get; init; }
    public int PageSize { get; init; }
    /// <summary>Where pictures and invite links point; empty takes the address each request came to.</summary>
    public string PublicBaseUrl { get; init; } = "";
    public string NewPlayerName { get; init; } = "";
    public List<string> Avatars { get; init; } = [];
    public required BaseConfig BaseConfig { get; init; }
    public required RedPacketSettings RedPacket { get; init; }
    public List<BuffSettings> Buffs { get; init; } = [];
    public required WithdrawSettings Withdraw { get; init; }
    public required PiggyBankSettings PiggyBank { get; init; }
    public required SignInSettings SignIn { get; init; }
    public required ActivitySettings Activity { get; init; }
    public required DailyRewardSettings DailyReward { get; init; }
    public required CooperationSettings Cooperation { get; init; }
    public required ContestSettings Contest { get; init; }
    public required WeChatSettings WeChat { get; init; }

    /// <summary>The settings built into the server.</summary>
    public static ServerSettings Embedded()
    {
        using var stream = typeof(ServerSettings).Assembly.GetManifestResourceStream(FileName)
            ?? throw new InvalidOperationException("the built-in settings are missing");
        return Parse(stream);
    }

    /// <summary>The file beside the server when there is one, else the built-in settings.</summary>
    public static ServerSettings Default()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, FileName);
        return File.Exists(beside) ? Load(beside) : Embedded();
    }

    public static ServerSettings Load(string path)
    {
        using var stream = File.OpenRead(path);
        return Parse(stream);
    }

    public static ServerSettings Parse(Stream json)
    {
        var settings = JsonSerializer.Deserialize<ServerSettings>(json, ReadOptions)
            ?? throw new InvalidDataException("the settings are empty");
        settings.Validate();
        return settings;
    }

    void Validate()
    {
        Require(TimestampWindowSeconds > 0, "timestamp_window_seconds must be positive");
        Require(MaxBodyBytes >= 1024, "max_body_bytes must be at least 1024");
        Require(PageSize > 0, "page_size must be positive");
        Require(Connections.MaxConnections > 0, "connections.max_connections must be positive");
        Require(Connections.KeepAliveSeconds > 0 && Connections.RequestHeadersSeconds > 0 && Connections.BodyGraceSeconds > 0,
            "connections timeouts must be positive");
        Require(Connections.MinBodyBytesPerSecond > 0, "connections.min_body_bytes_per_second must be positive");
        Require(Avatars.Count > 0, "avatars must name at least one picture");
        Require(RedPacket.Tiers.Count > 0, "red_packet.tiers must not be empty");
        Require(RedPacket.MaxAddProgress > 0 && RedPacket.MaxAddTickets > 0, "red_packet limits must be positive");
        Require(RedPacket.BaseRate > 0 && RedPacket.MaxRate >= RedPacket.BaseRate, "red_packet rates are out of order");
        Require(SignIn.Days > 0, "sign_in.days must be positive");
        Require(DailyReward.Tiers.All(t => t.TotalProgress > 0), "daily_reward tiers need progress");
        Require(Cooperation.Tasks.All(t => t.NeedContributeCoin > 0), "cooperation tasks need coins");
        var skus = RedPacket.Tiers.Select(t => t.SkuId)
            .Concat(RedPacket.TicketAmounts.Select(t => t.SkuId))
            .Concat(DailyReward.Tiers.Select(t => t.SkuId))
            .Concat(Cooperation.Tasks.Select(t => t.SkuId))
            .ToList();
        Require(skus.Distinct().Count() == skus.Count, "every sku_id must be unique");
        Require(Buffs.Select(b => b.Id).Distinct().Count() == Buffs.Count, "every buff id must be unique");
        foreach (var text in RedPacket.Tiers.Select(t => t.AmountText)
            .Concat(RedPacket.TicketAmounts.Select(t => t.AmountText))
            .Concat(DailyReward.Tiers.Select(t => t.AmountText))
            .Concat(Cooperation.Tasks.Select(t => t.AmountText))
            .Concat(Contest.Daily.Concat(Contest.Weekly).Concat(Contest.Monthly).Select(r => r.AmountText)))
            _ = Cents(text);
    }

    static void Require(bool condition, string message)
    {
        if (!condition)
            throw new InvalidDataException("settings: " + message);
    }

    /// <summary>An amount in yuan as written in the settings ("0.3"), in cents.</summary>
    public static long Cents(string amountText)
    {
        if (!decimal.TryParse(amountText, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var yuan)
            || yuan <= 0 || decimal.Round(yuan, 2) != yuan)
            throw new InvalidDataException($"settings: \"{amountText}\" is not an amount in yuan");
        return (long)(yuan * 100);
    }
}

public sealed class ConnectionSettings
{
    /// <summary>Connections open at once; one more is closed as soon as it is accepted.</summary>
    public int MaxConnections { get; init; }
    /// <summary>How long a connection may wait idle for its next request.</summary>
    public int KeepAliveSeconds { get; init; }
    /// <summary>How long a request's line and headers may take to arrive.</summary>
    public int RequestHeadersSeconds { get; init; }
    /// <summary>A body that arrives slower than this, after the grace period, ends its connection.</summary>
    public int MinBodyBytesPerSecond { get; init; }
    public int BodyGraceSeconds { get; init; }
}

public sealed class RedPacketSettings
{
    /// <summary>Most progress that one grant may carry, as a fraction of a tier.</summary>
    public float MaxAddProgress { get; init; }
    public int MaxAddTickets { get; init; }
    /// <summary>Tickets a player may earn through grants in one day; what is over is not credited.</summary>
    public int DailyTicketCap { get; init; }
    public float BaseRate { get; init; }
    public float MaxRate { get; init; }
    public List<ProgressTierSettings> Tiers { get; init; } = [];
    public List<TicketAmountSettings> TicketAmounts { get; init; } = [];
}

public sealed class ProgressTierSettings
{
    public int SkuId { get; init; }
    public string AmountText { get; init; } = "";
    public string Title { get; init; } = "";
    /// <summary>A full tier can be withdrawn from this level on.</summary>
    public int UnlockLevel { get; init; }
}

public sealed class TicketAmountSettings
{
    public int SkuId { get; init; }
    public string AmountText { get; init; } = "";
    public int NeedTickets { get; init; }
}

public sealed class BuffSettings
{
    public int Id { get; init; }
    /// <summary>Added to the earn factor, once for each player.</summary>
    public float Rate { get; init; }
    /// <summary>Counts only for a player who joined an inviter.</summary>
    public bool InvitedOnly { get; init; }
}

public sealed class WithdrawSettings
{
    /// <summary>Withdrawals of every kind that one player may make in a day.</summary>
    public int DailyLimit { get; init; }
}

public sealed class PiggyBankSettings
{
    /// <summary>Share of every grant's tickets that is banked on top of them.</summary>
    public int SharePercent { get; init; }
    public int CapTickets { get; init; }
}

public sealed class SignInSettings
{
    public int Days { get; init; }
}

public sealed class ActivitySettings
{
    public int RewardTickets { get; init; }
}

public sealed class DailyRewardSettings
{
    public int MaxRvCount { get; init; }
    public List<DailyTierSettings> Tiers { get; init; } = [];
    /// <summary>The level that puts a player on the winner lists.</summary>
    public int UltimateGoalLevel { get; init; }
}

public sealed class DailyTierSettings
{
    public int SkuId { get; init; }
    public string AmountText { get; init; } = "";
    public int TotalProgress { get; init; }
}

public sealed class CooperationSettings
{
    /// <summary>Share of an invitee's tickets that their inviter receives as contribution coins.</summary>
    [JsonPropertyName("level_1_percent")]
    public int Level1Percent { get; init; }
    /// <summary>Share that the inviter's own inviter receives.</summary>
    [JsonPropertyName("level_2_percent")]
    public int Level2Percent { get; init; }
    public int CarouselSize { get; init; }
    public List<CooperationTaskSettings> Tasks { get; init; } = [];
}

public sealed class CooperationTaskSettings
{
    public int SkuId { get; init; }
    public string AmountText { get; init; } = "";
    public int NeedContributeCoin { get; init; }
}

public sealed class ContestSettings
{
    public int ListSize { get; init; }
    public List<RankRewardSettings> Daily { get; init; } = [];
    public List<RankRewardSettings> Weekly { get; init; } = [];
    public List<RankRewardSettings> Monthly { get; init; } = [];
}

public sealed class RankRewardSettings
{
    public int FromRank { get; init; }
    public int ToRank { get; init; }
    public string AmountText { get; init; } = "";
}

public sealed class WeChatSettings
{
    public int AuthorisationSeconds { get; init; }
    public string NickNamePrefix { get; init; } = "";
}
