namespace StarSand.Protocol;

/// <summary>Reply of "/api/user/wechat/sign": the authorisation string for the SDK.</summary>
public sealed class SignResponse
{
    public string sign = "";
}

/// <summary>Request of "/api/user/wechat/bind".</summary>
public sealed class BindRequest
{
    public string auth_code = "";
}

/// <summary>Reply of "/api/user/wechat/bind".</summary>
public sealed class BindResponse
{
    public string nick_name = "";
    public string avatar = "";
}
