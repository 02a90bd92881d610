using System.Globalization;
using QKL.Utils;
using R3;
using StarSand.Engine;
using ZFramework;

namespace QKL.Data;

/// <summary>The numbered moments of a player's career that raise the server's earn factor.</summary>
public enum RedpackProgressBuffType
{
    WithdrawBtnClickBeforeLv2 = 1,
    DailyHasWithdrawed = 2,
    FirstWithdrawBeforeLv4 = 3,
    DailyRvOver20 = 4,
    DailyRvOver50 = 5,
    InvitedUserFirstWithdrawBeforeLv4 = 6,
    WithdrawBtnNoClickAfterLv5 = 8,
    WithdrawBtnNoClickAfterLv10 = 9,
    WithdrawBtnNoClickAfterLv30 = 10,
    FirstWithdrawAfterLv10 = 11,
    FirstWithdrawRvOver10 = 12,
    Offline = 13,
    YesterdayNoWithdraw = 14,
    InvitedUser = 15,
}

/// <summary>Which earn-factor moments have passed, and the checks that report a buff to the server when one comes.</summary>
public sealed class RedpackProgressEarnFactorData : DataSave
{
#pragma warning disable IDE0044 // Written by the saved form.
    [Saved]
    bool _isInited;

    [Saved]
    bool _isfirstWithdrawBtnClick;

    [Saved]
    int _firstWithdrawBtnClickLv;

    [Saved]
    bool _isfirstWithdraw;

    [Saved]
    int _firstWithdrawLv;

    [Saved]
    int _todayWithdrawCount;

    [Saved]
    int _todayRvCount;

    [Saved]
    int _totalRvCount;

    [Saved]
    int _yesterdayWithdrawCount;
#pragma warning restore IDE0044

    public override string DataPath => "RedpackProgressEarnFactorData";

    /// <summary>The withdraw button was never pressed.</summary>
    public ReactiveProperty<bool> IsfirstWithdrawBtnClick { get; private set; } = null!;

    /// <summary>No withdrawal has succeeded yet.</summary>
    public ReactiveProperty<bool> IsfirstWithdraw { get; private set; } = null!;

    public ReactiveProperty<int> FirstWithdrawBtnClickLv { get; private set; } = null!;
    public ReactiveProperty<int> TodayWithdrawCount { get; private set; } = null!;
    public ReactiveProperty<int> FirstWithdrawLv { get; private set; } = null!;
    public ReactiveProperty<int> TodayRvCount { get; private set; } = null!;
    public ReactiveProperty<int> TotalRvCount { get; private set; } = null!;
    public ReactiveProperty<int> YesterdayWithdrawCount { get; private set; } = null!;

    /// <summary>The earn factor in use: the red-packet record's rate.</summary>
    public float RedpackProgressEarnFactor => LocalAccess.Instance?.PlayerData?.RedPacketInfo.add_progress_rate ?? 0;

    static PlayerData? Player => LocalAccess.Instance?.PlayerData;

    /// <summary>The 1-based level now.</summary>
    static int LevelNumber => (LocalAccess.Instance?.mLevelData?.LevelIndex.Value ?? 0) + 1;

    public override void OnLoad()
    {
        base.OnLoad();
        if (!_isInited)
        {
            _isfirstWithdraw = true;
            _isInited = true;
            _isfirstWithdrawBtnClick = true;
            Save();
        }
        IsfirstWithdrawBtnClick = new(_isfirstWithdrawBtnClick);
        IsfirstWithdraw = new(_isfirstWithdraw);
        FirstWithdrawBtnClickLv = new(_firstWithdrawBtnClickLv);
        TodayWithdrawCount = new(_todayWithdrawCount);
        FirstWithdrawLv = new(_firstWithdrawLv);
        TodayRvCount = new(_todayRvCount);
        TotalRvCount = new(_totalRvCount);
        YesterdayWithdrawCount = new(_yesterdayWithdrawCount);
        Link(IsfirstWithdrawBtnClick, v => _isfirstWithdrawBtnClick = v);
        Link(IsfirstWithdraw, v => _isfirstWithdraw = v);
        Link(FirstWithdrawBtnClickLv, v => _firstWithdrawBtnClickLv = v);
        Link(TodayWithdrawCount, v => _todayWithdrawCount = v);
        Link(FirstWithdrawLv, v => _firstWithdrawLv = v);
        Link(TodayRvCount, v => _todayRvCount = v);
        Link(TotalRvCount, v => _totalRvCount = v);
        Link(YesterdayWithdrawCount, v => _yesterdayWithdrawCount = v);
    }

    /// <summary>At every login: the invited-user buff.</summary>
    public void CheckInvitedUser()
    {
        if (Player?.IsSharePack == true)
            TryAddRedpackProgressBuff(RedpackProgressBuffType.InvitedUser);
    }

    /// <summary>At each press of the withdraw button; only the first counts.</summary>
    public void CheckFirstWithdrawBtnClick()
    {
        if (!IsfirstWithdrawBtnClick.Value)
            return;
        IsfirstWithdrawBtnClick.Value = false;
        var level = LevelNumber;
        Analytics.LogEvent(EventKeys.GetCUS_MONEY_CLICK_(level));
        FirstWithdrawBtnClickLv.Value = level;
        if (level <= 2)
            TryAddRedpackProgressBuff(RedpackProgressBuffType.WithdrawBtnClickBeforeLv2);
    }

    /// <summary>At each level end, while the withdraw button was never pressed.</summary>
    public void CheckAfterPassLevel()
    {
        if (!IsfirstWithdrawBtnClick.Value)
            return;
        var buff = LevelNumber switch
        {
            >= 31 => RedpackProgressBuffType.WithdrawBtnNoClickAfterLv30,
            >= 11 => RedpackProgressBuffType.WithdrawBtnNoClickAfterLv10,
            >= 6 => RedpackProgressBuffType.WithdrawBtnNoClickAfterLv5,
            _ => (RedpackProgressBuffType?)null,
        };
        if (buff is { } type)
            TryAddRedpackProgressBuff(type);
    }

    /// <summary>After each successful withdrawal.</summary>
    public void CheckAfterWithdraw()
    {
        if (IsfirstWithdraw.Value)
        {
            IsfirstWithdraw.Value = false;
            var level = LevelNumber;
            Analytics.LogEvent(EventKeys.GetCUS_WITHDRAW_LEVEL_(level));
            if (level <= 3)
                TryAddRedpackProgressBuff(RedpackProgressBuffType.FirstWithdrawBeforeLv4);
            else if (level > 10)
                TryAddRedpackProgressBuff(RedpackProgressBuffType.FirstWithdrawAfterLv10);
            if (TotalRvCount.Value > 10)
                TryAddRedpackProgressBuff(RedpackProgressBuffType.FirstWithdrawRvOver10);
        }
        TodayWithdrawCount.Value++;
        if (TodayWithdrawCount.Value == 2)
            Analytics.LogEvent(EventKeys.CUS_CUS_WITHDRAW_2);
        // At most seven significant digits, so a factor one step off a round value still reads as that value.
        Analytics.LogEvent(EventKeys.GetCUS_WITHDRAW_BUFF_(RedpackProgressEarnFactor.ToString("G7", CultureInfo.InvariantCulture)));
        CheckInvitedUserFirstWithdrawBeforeLv4();
    }

    public void CheckInvitedUserFirstWithdrawBeforeLv4()
    {
        if (Player?.IsSharePack == true && FirstWithdrawBtnClickLv.Value <= 3)
            TryAddRedpackProgressBuff(RedpackProgressBuffType.InvitedUserFirstWithdrawBeforeLv4);
    }

    /// <summary>Reports one buff without waiting; a failed report changes nothing.</summary>
    public void TryAddRedpackProgressBuff(RedpackProgressBuffType type) => AddBuffAsync(type).Forget("buff");

    /// <summary>The report itself, for callers that want to know when it is done.</summary>
    public static async Task<bool> AddBuffAsync(RedpackProgressBuffType type)
    {
        var number = (int)type;
        ZDebug.Log("<color=#00aa00>触发红包获取buff:{0}</color>", number);
        StarSand.Protocol.RedpackAddBuffResponse reply;
        try
        {
            reply = await ServerManager.WithdrawAddBuff(number, Player?.DaysFromLastLogin.Value ?? 0);
        }
        catch (Exception e)
        {
            ZDebug.LogWarning("buff {0} not reported: {1}", number, e.Message);
            return false;
        }
        // The reply's state is already in the player record (the server client takes it).
        ZDebug.Log("<color=#00aa00>红包buff上报成功，当前比率{0}</color>", reply.add_progress_rate);
        Analytics.LogEvent(EventKeys.GetCUS_BUFF_(number));
        return true;
    }
}
