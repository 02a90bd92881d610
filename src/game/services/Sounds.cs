namespace QKL;

/// <summary>Numbers of the game's sound clips that code plays by name.</summary>
public static class Sounds
{
    public const int Music = 1;
    public const int Click = 3;
    public const int FlyReward = 6;
}
