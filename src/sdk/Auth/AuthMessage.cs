/*
 * Carries the result of an authorisation in fields that are set once, along with the numbers and
 * method names used around it. A message is built by one of two constructors, and that choice
 * decides which fields are filled: the longer one takes a code and a result, the shorter one an
 * error text.
 */
namespace Kavlo;

/// <summary>One authorisation outcome; fields a callback does not set stay empty.</summary>
public sealed class AuthMessage
{
    public readonly int status;
    public readonly string auth_code = "";
    public readonly string result = "";
    public readonly string auth_tag = "";
    public readonly string error_message = "";

    public AuthMessage(int status, string auth_code, string result, string auth_tag)
    {
        this.status = status;
        this.auth_code = auth_code;
        this.result = result;
        this.auth_tag = auth_tag;
    }

    /// <summary>
    /// The second argument here is the tag, where the four-argument constructor takes the code;
    /// auth_code and result keep their empty initial value.
    /// </summary>
    public AuthMessage(int status, string auth_tag, string error_message)
    {
        this.status = status;
        this.auth_tag = auth_tag;
        this.error_message = error_message;
    }
}

/// <summary>Outcome codes of an authorisation.</summary>
public static class AuthStatus
{
    public const int SDK_ERR = 99;
    public const int NOT_IMP = 100;
    public const int ALIPAY_ERR = 101;
    public const int WECHAT_ERR = 102;
    public const int AUTH_SUCCESS = 200;
}

public static class AuthType
{
    public const int AUTH_ALI = 0;
    public const int AUTH_WECHAT = 1;
}

public static class AuthCallMethodNames
{
    public const string Auth = "auth";
    public const string ShareTextToWxSession = "shareTextToWxSession";
    public const string ShareImageToWxSession = "shareImageToWxSession";
}

public static class AuthReceiveMethodNames
{
    public const string AuthResult = "authResult";
    public const string AuthError = "authError";
    public const string AuthWeChatResult = "authWeChatResult";
}
