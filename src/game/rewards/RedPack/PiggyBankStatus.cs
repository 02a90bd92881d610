namespace QKL;

/// <summary>The piggy bank's status as the server reports it.</summary>
public static class PiggyBankStatus
{
    public const int Hidden = 0;
    public const int Collecting = 1;
    public const int Ready = 2;
}
