namespace StarSand.Engine;

public static class TaskExtensions
{
    /// <summary>Lets a task run on alone: its failure is logged, never lost, never thrown at the loop.</summary>
    public static void Forget(this Task task, string? what = null)
    {
        if (task.IsCompleted)
        {
            Report(task, what);
            return;
        }
        _ = task.ContinueWith(static (t, w) => Report(t, (string?)w), what, CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    static void Report(Task task, string? what)
    {
        if (task.IsFaulted)
            Log.Error(task.Exception!.GetBaseException(), what ?? "a task ended with a failure");
    }
}
