namespace StarSand.Testing;

/// <summary>The real network, counting the requests in flight so that a driver can let each reply land before time
/// moves on, and able to play a network that is down.</summary>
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

    /// <summary>Requests sent so far, answered or not.</summary>
    public int Sent { get; private set; }

    public HttpMessageHandler CreateHandler() => new Counting(this, new SocketsHttpHandler());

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
        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            owner.Sent++;
            var path = request.RequestUri?.AbsolutePath ?? "";
            if (owner.Hold?.Invoke(path) is { } hold)
                await hold.ConfigureAwait(false);
            if (owner.Down || owner.Refuse?.Invoke(path) == true)
                throw new HttpRequestException("Connection refused (the test's network is down)");
            Interlocked.Increment(ref owner._inFlight);
            try
            {
                if (owner.Fail?.Invoke(path) == true)
                    return new HttpResponseMessage(System.Net.HttpStatusCode.InternalServerError) { RequestMessage = request };
                return await base.SendAsync(request, cancellationToken).ConfigureAwait(false);
            }
            finally
            {
                Interlocked.Decrement(ref owner._inFlight);
            }
        }
    }
}
