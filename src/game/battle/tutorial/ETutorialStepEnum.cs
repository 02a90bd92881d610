namespace QKL;

/// <summary>The tutorial's steps; a step is the index of its guide row.</summary>
public enum ETutorialStepEnum
{
    ECombinePet = 0,
    EQuickSpawnPet = 1,
    ESpawnPet = 2,
    EQuickCombine = 3,
    EAllAtk = 4,
    EOver = 5,
}

/// <summary>What a guide row asks of the player.</summary>
public enum guideType
{
    NoOperator = 0,
    ButtonClick = 1,
    CombinePet = 2,
}

/// <summary>When a guide row's tip shows: at once, or on the message <see cref="eMsg.eTutorialTriggerFromLocal"/>.</summary>
public enum guideTriggerType
{
    AutoTrigger = 0,
    LocalTrigger = 1,
}
