namespace QKL;

/// <summary>Keeps the replies that carry the ticket total in order with a spend of tickets. A spend waits for the
/// requests already in flight and holds new ones back until its own reply is taken, so that no total the server gave
/// after taking the price is read before the spend's reply, and the price never comes off twice.</summary>
/// <remarks>Everything runs on the game loop; a request's function sends it and takes its reply.</remarks>
public sealed class TicketFence
{
    readonly List<Task> _inFlight = [];
    Task _spend = Task.CompletedTask;

    /// <summary>Whether a spend is under way, holding other ticket requests back.</summary>
    public bool Spending => !_spend.IsCompleted;

    /// <summary>A request that reads or adds tickets: it waits for a spend under way.</summary>
    public async Task<T> Earn<T>(Func<Task<T>> request)
    {
        while (!_spend.IsCompleted)
            await Settled(_spend);
        var task = request();
        _inFlight.Add(task);
        try
        {
            return await task;
        }
        finally
        {
            _inFlight.Remove(task);
        }
    }

    /// <summary>A request that spends tickets: it goes out alone, once every ticket request before it is answered.</summary>
    public async Task<T> Spend<T>(Func<Task<T>> request)
    {
        while (!_spend.IsCompleted)
            await Settled(_spend);
        var done = new TaskCompletionSource();
        _spend = done.Task;
        try
        {
            while (_inFlight.Count > 0)
                await Settled(Task.WhenAll([.. _inFlight]));
            return await request();
        }
        finally
        {
            done.SetResult();
        }
    }

    /// <summary>Waits for a task without taking its failure, which belongs to its own caller.</summary>
    static async Task Settled(Task task)
    {
        try
        {
            await task;
        }
        catch
        {
            // Its caller sees it.
        }
    }
}
