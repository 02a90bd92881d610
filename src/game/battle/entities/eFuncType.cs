namespace QKL;

/// <summary>The feature a board icon opens; also the kinds of the battle controller's red-point table.</summary>
public enum eFuncType
{
    ePetMap = 0,
    eSign = 1,
    eTask = 2,
    eNewPlayerReward = 3,
    eDailyReward = 4,
    eThousandWithdrawa = 5,
    eActivity = 6,
    ePiggyBank = 7,
    eBussBooperation = 8,

    /// <summary>The air-drop red packet.</summary>
    eRedPage = 9,
    eEnd = 10,
}
