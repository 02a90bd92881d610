namespace StarSand.Protocol;

/// <summary>The reply codes of the game server; 0 is success.</summary>
public static class ReplyCodes
{
    public const int Ok = 0;

    /// <summary>The WeChat account is already bound to another player.</summary>
    public const int AlreadyBound = 20101;
    /// <summary>The authorisation code is unknown, used or expired.</summary>
    public const int AuthorisationInvalid = 20102;
    /// <summary>This player is bound to another WeChat account already.</summary>
    public const int BoundToOther = 20103;

    /// <summary>A withdrawal needs a WeChat-bound account.</summary>
    public const int NeedsWeChat = 20201;
    public const int DailyWithdrawLimit = 20202;
    /// <summary>This withdrawal is not allowed: not ready, already paid or below its level.</summary>
    public const int NotAllowed = 20203;
    public const int NotEnoughTickets = 20204;

    public const int InviteCodeInvalid = 20301;
    public const int InviteSelf = 20302;
    public const int AlreadyInvited = 20303;

    public const int AlreadySignedIn = 20401;
    public const int PiggyBankNotReady = 20501;
    public const int VideosUsedUp = 20601;
    public const int ActivityNotOpen = 20701;
    public const int ActivityNotReady = 20702;

    /// <summary>The body is not the wire format: not JSON, or "t", "sign" or "params" missing or mistyped; or it did not arrive whole.</summary>
    public const int MalformedBody = 40001;
    public const int BadSignature = 40002;
    /// <summary>The timestamp is more than the allowed window away from the server's clock.</summary>
    public const int StaleTimestamp = 40003;
    /// <summary>"params" is not Base64, has the wrong length or bad padding.</summary>
    public const int BadCipher = 40004;
    /// <summary>A parameter is missing, of the wrong type or out of its range.</summary>
    public const int BadParameter = 40005;
    /// <summary>No tier, task, goal or buff has that number.</summary>
    public const int UnknownItem = 40006;
    public const int PageOutOfRange = 40007;
    /// <summary>The request's Host is longer than any host name.</summary>
    public const int BadHost = 40008;
    public const int TokenInvalid = 40101;
    public const int UnknownPath = 40401;
    public const int MethodNotAllowed = 40501;
    public const int BodyTooLarge = 41301;
    public const int InternalError = 50001;
}
