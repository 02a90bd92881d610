namespace QKL;

/// <summary>The messages of the game's own bus, with the payload each carries.</summary>
public enum eMsg
{
    /// <summary>int: the level that begins.</summary>
    eLevelBegin = 0,
    /// <summary>int: the ended level's 0-based index.</summary>
    eLevelEnd = 1,
    ePetDragBegin = 2,
    /// <summary>The drag's result.</summary>
    ePetDragEnd = 3,
    /// <summary>int: the newly unlocked pet level.</summary>
    eUnlockNewPet = 4,
    eTutorialTriggerFromLocal = 5,
    /// <summary>The tutorial item that ends.</summary>
    eTutorialTriggerToLocal = 6,
    eEnterSuperSkillGuide = 7,
    eTutorialFinished = 8,
    eFreshMainUIRedPoint = 9,
    eFourLeveBegin = 10,
    eSkipOnlineReward = 11,
}

/// <summary>A handler of the bus; true ends the delivery, false lets later handlers see the message.</summary>
public interface IMsg
{
    bool HandleMsg(eMsg ms, object? extra);
}
