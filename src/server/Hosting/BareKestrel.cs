/*
 * Starts Kestrel directly from its options, a socket transport and loggers that discard
 * everything. StartAsync configures it, lists the addresses, binds them and returns an instance
 * only once the server listens; Application then passes each request's context to the given
 * delegate. The caller stops the server with StopAsync before disposing of it.
 */
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.AspNetCore.Server.Kestrel.Transport.Sockets;
using Microsoft.Extensions.Logging.Abstractions;
using Microsoft.Extensions.Options;

namespace StarSand.Server.Hosting;

/// <summary>
/// Kestrel on its own, handing every request to one delegate: no web host, container, configuration or
/// pipeline. The server inside the game listens on plain http at a loopback address and needs none of them.
/// </summary>
sealed class BareKestrel : IAsyncDisposable
{
    readonly KestrelServer _server;

    BareKestrel(KestrelServer server) => _server = server;

    /// <summary>
    /// Read after the start, when Kestrel has put the real port in place of a requested port 0.
    /// </summary>
    public IReadOnlyList<string> Addresses => [.. _server.Features.Get<IServerAddressesFeature>()!.Addresses];

    public static async Task<BareKestrel> StartAsync(IEnumerable<string> urls, Action<KestrelServerOptions> configure, RequestDelegate handle, CancellationToken cancellation)
    {
        var options = new KestrelServerOptions();
        configure(options);
        var transport = new SocketTransportFactory(Options.Create(new SocketTransportOptions()), NullLoggerFactory.Instance);
        var server = new KestrelServer(Options.Create(options), transport, NullLoggerFactory.Instance);
        // Kestrel binds what this collection holds when it starts, so the addresses must be added
        // before StartAsync.
        var addresses = server.Features.Get<IServerAddressesFeature>()!.Addresses;
        foreach (var url in urls)
            addresses.Add(url);
        try
        {
            await server.StartAsync(new Application(handle), cancellation);
        }
        catch
        {
            // After a failed start, such as a port already taken, no instance reaches the caller,
            // so the server is released here.
            server.Dispose();
            throw;
        }
        return new BareKestrel(server);
    }

    public Task StopAsync(CancellationToken cancellation) => _server.StopAsync(cancellation);

    public ValueTask DisposeAsync()
    {
        _server.Dispose();
        return ValueTask.CompletedTask;
    }

    sealed class Application(RequestDelegate handle) : IHttpApplication<HttpContext>
    {
        /// <summary>
        /// The features carry the request and response of one exchange; the context is a view over
        /// them.
        /// </summary>
        public HttpContext CreateContext(IFeatureCollection contextFeatures) => new DefaultHttpContext(contextFeatures);

        public Task ProcessRequestAsync(HttpContext context) => handle(context);

        public void DisposeContext(HttpContext context, Exception? exception)
        {
        }
    }
}
