namespace StarSand.Protocol;

/// <summary>Reply of "/api/current_time".</summary>
public sealed class ServerTimeResponse
{
    public int current_time;
}

/// <summary>Request of "/api/user/login".</summary>
public sealed class LoginRequest
{
    public string device_id = "";
}

/// <summary>Reply of "/api/user/login".</summary>
public sealed class LoginResponse
{
    public string token = "";
}

/// <summary>Request of "/api/info".</summary>
public sealed class UserInfoRequest
{
    public string android_id = "";
    public string kavlo_id = "";
}

/// <summary>Reply of "/api/info": the profile and the economic state.</summary>
public sealed class UserInfoResponse
{
    public UserInfo? user_info;
    public RedPacketInfo? red_packet_info;
    public SignInInfo? sign_in_info;
    public RvInfo? rv_info;
    public ActivityInfo? activity_info;
    public PiggyBankInfo? piggy_bank_info;
}

/// <summary>The player's profile.</summary>
public sealed class UserInfo
{
    public int uid;
    /// <summary>2 when the account is bound to WeChat.</summary>
    public int account_type;
    public string nick_name = "";
    public string avatar = "";
    public string data = "";
    public int level;
    public int first_login;
    public int login_day;
}

/// <summary>The red-packet state; 10,000 tickets are one yuan.</summary>
public sealed class RedPacketInfo
{
    public int red_packet_tickets;
    public float current_progress;
    public int sku_id;
    public int can_get_tickets;
    public float add_progress_rate;
}

/// <summary>The seven-day sign-in state.</summary>
public sealed class SignInInfo
{
    public int already_sign_in_day;
    /// <summary>Non-zero while signing in today is still possible.</summary>
    public int can_sign_in;
}

/// <summary>The rewarded-video state.</summary>
public sealed class RvInfo
{
    public int can_rv;
    public int today_count;
}

/// <summary>The next-day activity: status 0 none, 1 enrolment open, 2 enrolled, 3 reward ready.</summary>
public sealed class ActivityInfo
{
    public int reward_tickets;
    public int status;
}

/// <summary>The piggy bank: status 0 hidden, 1 collecting, 2 ready to draw.</summary>
public sealed class PiggyBankInfo
{
    public int reward_tickets;
    public int status;
}

/// <summary>Request of "/api/user/update_level".</summary>
public sealed class UpdateLevelRequest
{
    public int level;
}

/// <summary>Reply of "/api/user/update_level": an empty record.</summary>
public sealed class UpdateLevelResponse;
