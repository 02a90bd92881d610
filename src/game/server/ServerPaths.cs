/*
 * Holds the request paths as compile-time constants, each starting with a slash so that it joins
 * to a root that does not end in one. The contest paths are the exception in being incomplete:
 * they end in a slash and need a period word appended. C# copies a const into the code that uses
 * it, so an assembly built against an old value keeps it until it is rebuilt.
 */
namespace QKL;

/// <summary>The paths of the game server's API, under its root.</summary>
public static class ServerPaths
{
    public const string CurrentTime = "/api/current_time";
    public const string Login = "/api/user/login";
    public const string Info = "/api/info";
    public const string Config = "/api/config";
    public const string UpdateLevel = "/api/user/update_level";
    public const string SignIn = "/api/sign_in";
    public const string DailyRewardInfo = "/api/daily_reward/info";
    public const string DailyRewardWatchRV = "/api/daily_reward/look_rv";
    public const string DailyRewardWithdraw = "/api/daily_reward/withdraw";
    /// <summary>
    /// The today and history lists sit under ultimate_goal, so a change to the daily_reward prefix
    /// above does not cover them.
    /// </summary>
    public const string DailyRewardTodayList = "/api/ultimate_goal/today_list";
    public const string DailyRewardHistoryList = "/api/ultimate_goal/history_list";
    public const string RedPacketList = "/api/red_packet/list";
    public const string RedPacketWithdraw = "/api/red_packet/withdraw";
    public const string RedPacketAddProgress = "/api/red_packet/add_progress";
    public const string RedPacketAddBuff = "/api/red_packet/add_buff";
    public const string ActivityEnroll = "/api/activity/enroll";
    public const string ActivityDrawReward = "/api/activity/draw_reward";
    public const string CooperationInfo = "/api/cooperation/info";
    public const string CooperationWithdraw = "/api/cooperation/withdraw";
    public const string ContributionRecord = "/api/cooperation/contribute/record";
    public const string ContributionRank = "/api/cooperation/contribute/rank";
    public const string CooperationInvite = "/api/cooperation/invite";
    public const string CooperationBeInvited = "/api/cooperation/be_invited";
    public const string WeChatSign = "/api/user/wechat/sign";
    public const string WeChatBind = "/api/user/wechat/bind";
    public const string PiggyBankInfo = "/api/piggy_bank/info";
    public const string PiggyBankDrawReward = "/api/piggy_bank/draw_reward";

    /// <summary>The contest's rank paths take a period after them: <see cref="Daily"/>, <see cref="Weekly"/> or <see cref="Monthly"/>.</summary>
    public const string ContestRank = "/api/cooperation/extension/rank/";
    /// <summary>
    /// Joined with a period by plain concatenation: ContestPastRank + Weekly gives
    /// "/api/cooperation/extension/past_rank/weekly".
    /// </summary>
    public const string ContestPastRank = "/api/cooperation/extension/past_rank/";
    public const string ContestRankReward = "/api/cooperation/extension/rank_reward/";
    /// <summary>
    /// The period words carry no slash, because the contest paths already end in one and a second
    /// would double it.
    /// </summary>
    public const string Daily = "daily";
    public const string Weekly = "weekly";
    public const string Monthly = "monthly";
}
