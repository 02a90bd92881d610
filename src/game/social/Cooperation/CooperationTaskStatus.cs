namespace QKL;

/// <summary>The states of a cooperation withdrawal task.</summary>
public static class CooperationTaskStatus
{
    public const int InProgress = 0;
    public const int Ready = 1;
    public const int Withdrawn = 2;
}
