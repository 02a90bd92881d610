using QKL.Utils;
using R3;
using StarSand.Engine;
using StarSand.Protocol;
using ZFramework;

namespace QKL.Data;

/// <summary>The saved player record: the profile and economic state as the server last reported them, the privacy
/// consent, two daily counters and the days since the previous login.</summary>
public sealed class PlayerData : DataSave
{
    public const double StartingCoin = 20000;

#pragma warning disable IDE0044 // Written by the saved form.
    [Saved]
    bool _inited;

    [Saved]
    double _coin;

    [Saved]
    int _cash;

    [Saved]
    UserInfo _userInfo = new();

    [Saved]
    RedPacketInfo _redPacketInfo = new();

    [Saved]
    SignInInfo _signInInfo = new();

    [Saved]
    RvInfo _rvInfo = new();

    [Saved]
    ActivityInfo _activityInfo = new();

    [Saved]
    PiggyBankInfo _piggyBankInfo = new();

    [Saved]
    bool _isPrivacyAgree;

    [Saved]
    int _freeUpLevelTodayCount;

    [Saved]
    int _quickSpawnTodayCount;

    [Saved]
    float _redpackProgressEarnFactor;

    [Saved]
    int _daysFromLastLogin;
#pragma warning restore IDE0044

    public override string DataPath => "PlayerData";

    /// <summary>The remote configuration of this run; none until the first login.</summary>
    public BaseConfig? RemoteConfig { get; private set; }

    public ReactiveProperty<double> Coin { get; private set; } = null!;
    public ReactiveProperty<int> Cash { get; private set; } = null!;
    public ReactiveProperty<int> Uid { get; private set; } = null!;
    public ReactiveProperty<int> AccountType { get; private set; } = null!;
    public ReactiveProperty<string> NickName { get; private set; } = null!;
    public ReactiveProperty<string> Avatar { get; private set; } = null!;
    public ReactiveProperty<int> FirstLoginTime { get; private set; } = null!;
    public ReactiveProperty<int> PlayDays { get; private set; } = null!;

    /// <summary>True while <see cref="AccountType"/> is 2.</summary>
    public ReadOnlyReactiveProperty<bool> IsBindWechat { get; private set; } = null!;
    public ReactiveProperty<bool> IsPrivacyAgree { get; private set; } = null!;
    public ReactiveProperty<int> ClockInCount { get; private set; } = null!;
    public ReactiveProperty<bool> IsClockInToday { get; private set; } = null!;
    public ReactiveProperty<int> FreeUpLevelTodayCount { get; private set; } = null!;
    public ReactiveProperty<int> QuickSpawnTodayCount { get; private set; } = null!;
    public ReactiveProperty<float> RedpackProgressEarnFactor { get; private set; } = null!;
    public ReactiveProperty<int> DaysFromLastLogin { get; private set; } = null!;
    public ReactiveProperty<int> RedpackTicketCount { get; private set; } = null!;

    public UserInfo UserInfo => _userInfo;
    public RedPacketInfo RedPacketInfo => _redPacketInfo;
    public SignInInfo SignInInfo => _signInInfo;
    public RvInfo RvInfo => _rvInfo;
    public ActivityInfo ActivityInfo => _activityInfo;
    public PiggyBankInfo PiggyBankInfo => _piggyBankInfo;

    /// <summary>The shipped game is the share pack.</summary>
    public bool IsSharePack => true;

    /// <summary>A new analytics record of the uid, the cash and the 0-based level index.</summary>
    public Uid_Cash_LevelArgs UidCashLevelArgs
        => new(Uid.Value, Cash.Value, LocalAccess.Instance?.mLevelData?.LevelIndex?.Value ?? 0);

    public override void OnLoad()
    {
        base.OnLoad();
        if (!_inited)
        {
            _coin = StartingCoin;
            _inited = true;
            Save();
        }
        Coin = new(_coin);
        Cash = new(_cash);
        Uid = new(_userInfo.uid);
        AccountType = new(_userInfo.account_type);
        NickName = new(_userInfo.nick_name ?? "");
        Avatar = new(_userInfo.avatar ?? "");
        FirstLoginTime = new(_userInfo.first_login);
        PlayDays = new(_userInfo.login_day);
        IsBindWechat = AccountType.Select(static type => type == 2).ToReadOnlyReactiveProperty();
        IsPrivacyAgree = new(_isPrivacyAgree);
        ClockInCount = new(0);
        IsClockInToday = new(false);
        FreeUpLevelTodayCount = new(_freeUpLevelTodayCount);
        QuickSpawnTodayCount = new(_quickSpawnTodayCount);
        RedpackProgressEarnFactor = new(_redpackProgressEarnFactor);
        DaysFromLastLogin = new(_daysFromLastLogin);

        Link(IsPrivacyAgree, v => _isPrivacyAgree = v);
        Link(Coin, v => _coin = v);
        Link(Cash, v => _cash = v);
        RedpackTicketCount = new(_redPacketInfo.red_packet_tickets);
        Link(RedpackTicketCount, v => _redPacketInfo.red_packet_tickets = v);
        Link(ClockInCount, v => _signInInfo.already_sign_in_day = v);
        Link(IsClockInToday, v => _signInInfo.can_sign_in = v ? 0 : 1);
        Link(QuickSpawnTodayCount, v => _quickSpawnTodayCount = v);
        Link(FreeUpLevelTodayCount, v => _freeUpLevelTodayCount = v);
        Link(RedpackProgressEarnFactor, v => _redpackProgressEarnFactor = v);
        Link(DaysFromLastLogin, v => _daysFromLastLogin = v);
    }

    /// <summary>Takes the user-information reply of a login; a record missing from it counts as all zeros.</summary>
    public void InitServerData(UserInfoResponse reply)
    {
        var user = reply.user_info ?? throw new ArgumentException("the reply has no user_info", nameof(reply));
        ZDebug.Log("InitServerData----uid{0},PlayDays{1}", user.uid, user.login_day);
        Uid.Value = user.uid;
        AccountType.Value = user.account_type;
        NickName.Value = user.nick_name ?? "";
        Avatar.Value = user.avatar ?? "";
        FirstLoginTime.Value = user.first_login;
        PlayDays.Value = user.login_day;
        _userInfo = user;
        _redPacketInfo = reply.red_packet_info ?? new();
        Apply(RedPacketChange.ServerTotal(_redPacketInfo.red_packet_tickets));
        _signInInfo = reply.sign_in_info ?? new();
        _rvInfo = reply.rv_info ?? new();
        _activityInfo = reply.activity_info ?? new();
        _piggyBankInfo = reply.piggy_bank_info ?? new();
        ClockInCount.Value = _signInInfo.already_sign_in_day;
        IsClockInToday.Value = _signInInfo.can_sign_in == 0;
        mIsChanged = true;
    }

    /// <summary>The one writer of the red-packet record and its ticket count: a server's total replaces the count,
    /// a grant is added to it (never below zero), and the tier, progress and rate are taken when the change has them.</summary>
    public void Apply(in RedPacketChange change)
    {
        var info = _redPacketInfo;
        if (change.SkuId is { } sku)
            info.sku_id = sku;
        if (change.Progress is { } progress)
            info.current_progress = progress;
        if (change.Rate is { } rate)
            info.add_progress_rate = rate;
        if (change.CanGetTickets is { } canGet)
            info.can_get_tickets = canGet;
        RedpackTicketCount.Value = change.Total ?? Math.Max(0, RedpackTicketCount.Value + change.Grant);
        mIsChanged = true;
    }

    /// <summary>Requests whose replies carry the ticket total, kept in order against spending ones.</summary>
    public TicketFence TicketRequests { get; } = new();

    public void InitRemoteConfig(BaseConfig? cfg) => RemoteConfig = cfg;

    public override void ResetDaily()
    {
        FreeUpLevelTodayCount.Value = 0;
        QuickSpawnTodayCount.Value = 0;
    }
}
