namespace Kavlo;

/// <summary>What happened to an ad.</summary>
public enum AdAction
{
    READY = 0,
    SHOWN = 1,
    OPENED = 2,
    CLICKED = 3,
    CLOSED = 4,
    ERROR = 5,
    PLAYENDED = 6,
    REWARDED = 7,
    UNKNOWN = 8,
}
