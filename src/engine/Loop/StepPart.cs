namespace StarSand.Engine;

/// <summary>The phases of a step, as an <see cref="IStepProbe"/> is told of them.</summary>
public static class StepPart
{
    public const string Input = "input";
    public const string Posts = "posts";
    public const string Starts = "starts";
    public const string Scheduler = "scheduler";
    public const string Timers = "timers";
    public const string EndOfFrame = "end of frame";
}
