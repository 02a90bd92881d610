namespace QKL;

/// <summary>The kind of a red-packet grant, which decides the table that sizes it and the panel that offers it.</summary>
public enum RedPackType
{
    None = 0,
    /// <summary>The main screen's online gift, id 1005.</summary>
    OnLine = 1,
    /// <summary>The battlefield's air drop, id 0.</summary>
    AirDrop = 2,
    LevelEnd = 3,
    /// <summary>The pass-level reward; the id is the level whose reward is pending.</summary>
    MainBoss = 4,
    /// <summary>A finished task; the id is the task's id.</summary>
    Task = 5,
    /// <summary>A pet of the pet book; the id is the pet's id.</summary>
    Battle = 6,
    /// <summary>A sign-in, id 1003.</summary>
    Sign = 7,
    /// <summary>The next-day activity's payout; the id is the tickets paid.</summary>
    Activity = 8,
    /// <summary>The piggy bank's payout; the id is the tickets paid.</summary>
    Money = 9,
}
