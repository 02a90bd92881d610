using System.Runtime.CompilerServices;
using StarSand.Engine;

namespace StarSand.Testing;

/// <summary>The real network, counting the requests in flight so that a driver can let each reply land before time
/// moves on, and able to play a network that is down.</summary>
/// <remarks>A request counts as in flight until its reply, or its failure, is queued on the loop that sent it.</remarks>
public sealed class CountingNetwork
{
    int _inFlight;

    /// <summary>Requests sent and not yet answered.</summary>
    public int InFlight => Volatile.Read(ref _inFlight);

    /// <summary>While set, every request fails as one that found no server.</summary>
    public bool Down { get; set; }

    /// <summary>Requests for which this answers true fail as if no server were there; the rest go through.</summary>
    public Func<string, bool>? Refuse { get; set; }

    /// <summary>Requests for which this answers true get a server error (status 500) in place of the server's reply.</summary>
    public Func<string, bool>? Fail { get; set; }

    /// <summary>Holds a request back until the task handed out ends. A held request is not yet in flight, so that
    /// game time goes on while the server stalls.</summary>
    public Func<string, Task?>? Hold { get; set; }

    /// <summary>Holds a reply back, after the server has answered, until the task handed out ends or the client stops
    /// waiting. A held reply is not in flight, so that game time goes on while it waits.</summary>
    public Func<string, Task?>? HoldReply { get; set; }

    /// <summary>Requests sent so far, answered or not.</summary>
    public int Sent { get; private set; }

    public HttpMessageHandler CreateHandler() => CreateHandler(new SocketsHttpHandler());

    /// <summary>Counts what passes through another handler, such as a test's tap on the wire.</summary>
    public HttpMessageHandler CreateHandler(HttpMessageHandler inner) => new Counting(this, inner);

    /// <summary>Waits in real time until every request in flight is answered; false when the limit passed first.</summary>
    public bool WaitForReplies(TimeSpan limit)
    {
        var deadline = DateTime.UtcNow + limit;
        while (InFlight > 0)
        {
            if (DateTime.UtcNow > deadline)
                return false;
            Thread.Sleep(1);
        }
        return true;
    }

    sealed class Counting(CountingNetwork owner, HttpMessageHandler inner) : DelegatingHandler(inner)
    {
        /// <summary>Waits for <paramref name="held"/> and counts the request in flight again from the moment it is let
        /// go, on the thread that lets it go: counted only once its continuation ran on a worker, a busy machine would
        /// let the loop step past its time-out in between.</summary>
        async Task InFlightOnceLetGo(Task held, CancellationToken cancel, bool countOnFailure = false)
        {
            var counted = 0;
            _ = held.ContinueWith(_ => Count(), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
            try
            {
                await held.WaitAsync(cancel).ConfigureAwait(false);
            }
            catch when (!countOnFailure)
            {
                // Not sent: whatever the release counted is taken back.
                if (Interlocked.Exchange(ref counted, 1) == 1)
                    Interlocked.Decrement(ref owner._inFlight);
                throw;
            }
            finally
            {
                Count();
            }

            void Count()
            {
                if (Interlocked.Exchange(ref counted, 1) == 0)
                    Interlocked.Increment(ref owner._inFlight);
            }
        }

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // The game sends from the loop's thread; its reply goes back through the loop's queue.
            var loop = SynchronizationContext.Current as LoopSynchronizationContext;
            owner.Sent++;
            var path = request.RequestUri?.AbsolutePath ?? "";
            if (owner.Hold?.Invoke(path) is { } hold)
                await InFlightOnceLetGo(hold, CancellationToken.None).ConfigureAwait(false);
            else
                Interlocked.Increment(ref owner._inFlight);
            try
            {
                if (owner.Down || owner.Refuse?.Invoke(path) == true)
                    throw new HttpRequestException("Connection refused (the test's network is down)");
                if (owner.Fail?.Invoke(path) == true)
                    return new HttpResponseMessage(System.Net.HttpStatusCode.InternalServerError) { RequestMessage = request };
                var response = await base.SendAsync(request, cancellationToken).ConfigureAwait(false);
                // Read whole here, so that what is left of the exchange once the reply is on the loop is the loop's work.
                await response.Content.LoadIntoBufferAsync(cancellationToken).ConfigureAwait(false);
                if (owner.HoldReply?.Invoke(path) is { } held)
                {
                    Interlocked.Decrement(ref owner._inFlight);
                    // A reply held past the client's time-out is one that came too late.
                    await InFlightOnceLetGo(held, cancellationToken, countOnFailure: true).ConfigureAwait(false);
                }
                return response;
            }
            finally
            {
                // Counted as answered only once the reply waits in the loop's queue: a reply still on its way through
                // a worker thread would otherwise land some steps late when the machine is busy.
                if (loop is not null && SynchronizationContext.Current != loop)
                    await new Landing(loop, owner);
                else
                    Interlocked.Decrement(ref owner._inFlight);
            }
        }
    }

    /// <summary>Resumes on the loop at its next step, and drops the count once the resumption is queued there.</summary>
    /// <remarks>It resumes with no context, so that the client's own continuations run at once rather than on a
    /// worker thread, and the game's continuation is queued for the step after.</remarks>
    readonly struct Landing(LoopSynchronizationContext loop, CountingNetwork owner) : INotifyCompletion
    {
        public Landing GetAwaiter() => this;

        public bool IsCompleted => false;

        public void OnCompleted(Action continuation)
        {
            loop.Post(static c => Resume((Action)c!), continuation);
            Interlocked.Decrement(ref owner._inFlight);
        }

        public void GetResult()
        {
        }

        static void Resume(Action continuation)
        {
            var context = SynchronizationContext.Current;
            SynchronizationContext.SetSynchronizationContext(null);
            try
            {
                continuation();
            }
            finally
            {
                SynchronizationContext.SetSynchronizationContext(context);
            }
        }
    }
}
