using System.Collections.Concurrent;
using System.Net;
using System.Text;
using StarSand.Protocol;

namespace StarSand.Game.Tests;

/// <summary>Sits between the game and the network: keeps every request's path and body, and can answer a path
/// itself with a reply of its own, for faults a well-behaved server never makes.</summary>
/// <remarks>It never resumes on the loop: a run that waits for replies before each step would wait for itself.</remarks>
sealed class WireTap() : DelegatingHandler(new SocketsHttpHandler())
{
    public ConcurrentQueue<(string Path, string Body)> Requests { get; } = new();

    /// <summary>Replies by path in place of the server: a status and a body.</summary>
    public ConcurrentDictionary<string, (HttpStatusCode Status, string Body)> Fakes { get; } = new();

    /// <summary>Holds every reply back this long.</summary>
    public TimeSpan Stall { get; set; }

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancel)
    {
        var path = request.RequestUri!.AbsolutePath;
        path = path.StartsWith("/dev", StringComparison.Ordinal) ? path[4..] : path;
        Requests.Enqueue((path, request.Content is null ? "" : await request.Content.ReadAsStringAsync(cancel).ConfigureAwait(false)));
        if (Stall > TimeSpan.Zero)
            await Task.Delay(Stall, cancel).ConfigureAwait(false);
        if (Fakes.TryGetValue(path, out var fake))
            return new HttpResponseMessage(fake.Status) { Content = new StringContent(fake.Body, Encoding.UTF8, "application/json") };
        return await base.SendAsync(request, cancel).ConfigureAwait(false);
    }

    /// <summary>The decrypted inner texts sent to a path, in order.</summary>
    public List<OpenedRequest> Sent(string path)
        => [.. Requests.Where(r => r.Path == path).Select(r => WireEnvelope.OpenRequest(r.Body, WireSecrets.Default))];

    /// <summary>A sealed reply, as the server writes them.</summary>
    public static string Reply(int code, object? data) => WireEnvelope.SealReply(code, code == 0 ? "" : "refused", data, WireSecrets.Default);
}
