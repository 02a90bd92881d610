/*
 * Holds one ad event in readonly fields, so one handler cannot reassign what the next handler
 * reads.
 */
namespace Kavlo;

/// <summary>One ad event from the native side.</summary>
public sealed class AdMessage(AdAction action, int adType, string placement, string id, int errorCode, string errorMessage)
{
    public readonly string adPlacement = placement;
    public readonly string id = id;
    public readonly AdAction action = action;
    /// <summary>
    /// An adType of 2 becomes REWARDVIDEO, while 6, 42 or -1 becomes UNKNOWN, so no undefined enum
    /// value gets in.
    /// </summary>
    public readonly AdType type = AdTypeUtil.GetAdType(adType);
    public readonly int errorCode = errorCode;
    public readonly string errorMessage = errorMessage;

    public override string ToString() => $"{action} {type} {adPlacement} {id} {errorCode} {errorMessage}";
}
