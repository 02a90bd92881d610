namespace StarSand.Engine;

/// <summary>What came back from a web request: a status and body, or why there was none.</summary>
public sealed record WebResult(int Status, byte[] Body, string? Error)
{
    /// <summary>No reply arrived: the network failed or the time ran out.</summary>
    public bool IsNetworkError => Status == 0;

    public bool IsSuccess => Error is null && Status is >= 200 and < 300;

    public bool TimedOut { get; init; }
}

/// <summary>What a reply may bring: its body's size once decompressed, and the redirects followed to reach it.</summary>
public sealed record WebLimits(long MaxBodyBytes, int MaxRedirects)
{
    /// <summary>The game server's replies: a page of records, far below this.</summary>
    public static WebLimits Default { get; } = new(8 << 20, 3);
}

/// <summary>Sends web requests with a time-out through the platform's HTTP handler.</summary>
/// <remarks>Redirects are followed here rather than by the handler, and only for reads that stay on their scheme,
/// so that a server cannot send the client elsewhere unseen. A body is read up to its limit and no further,
/// counted after decompression.</remarks>
public sealed class WebClient : IDisposable
{
    const int ReadChunkBytes = 64 << 10;

    readonly HttpClient _http;
    readonly TimeProvider _clock;

    /// <summary>Time-outs count <paramref name="clock"/>, the run's real time, so that a run stepped by hand sees a
    /// request time out at the same step on any machine; by default the system's.</summary>
    public WebClient(IPlatform platform, TimeProvider? clock = null)
    {
        var handler = platform.CreateHttpHandler();
        switch (handler)
        {
            case SocketsHttpHandler sockets:
                sockets.AllowAutoRedirect = false;
                break;
            case HttpClientHandler client:
                client.AllowAutoRedirect = false;
                break;
        }
        _http = new HttpClient(handler, disposeHandler: true) { Timeout = Timeout.InfiniteTimeSpan };
        _clock = clock ?? TimeProvider.System;
    }

    /// <summary>Sends a request; failures come back as a result, never as an exception, except cancellation.</summary>
    public async Task<WebResult> SendAsync(HttpMethod method, string url, byte[]? body, IReadOnlyDictionary<string, string>? headers,
        TimeSpan timeout, CancellationToken cancel = default, WebLimits? limits = null)
    {
        limits ??= WebLimits.Default;
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        using var timer = _clock.CreateTimer(static l => ((CancellationTokenSource)l!).Cancel(), limit, timeout, Timeout.InfiniteTimeSpan);
        var address = new Uri(url, UriKind.Absolute);
        if (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps)
            return new WebResult(0, [], $"the '{address.Scheme}' scheme is not fetched");
        try
        {
            for (var redirects = 0; ; redirects++)
            {
                using var request = Request(method, address, body, headers);
                using var response = await _http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, limit.Token);
                var status = (int)response.StatusCode;
                if (status is >= 300 and < 400 && response.Headers.Location is { } location)
                {
                    var next = location.IsAbsoluteUri ? location : new Uri(address, location);
                    var refusal = redirects >= limits.MaxRedirects ? $"more than {limits.MaxRedirects} redirects"
                        : method != HttpMethod.Get ? $"a redirect of a {method} request"
                        : next.Scheme != address.Scheme ? $"a redirect from {address.Scheme} to {next.Scheme}"
                        : null;
                    if (refusal is not null)
                        return new WebResult(status, [], $"HTTP/1.1 {status}: {refusal} not followed");
                    address = next;
                    continue;
                }
                var error = response.IsSuccessStatusCode ? null : $"HTTP/1.1 {status} {response.ReasonPhrase}";
                var bytes = await ReadBody(response.Content, limits.MaxBodyBytes, limit.Token);
                return bytes is null
                    ? new WebResult(status, [], $"reply larger than {limits.MaxBodyBytes} bytes")
                    : new WebResult(status, bytes, error);
            }
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            return new WebResult(0, [], "Request timeout") { TimedOut = true };
        }
        catch (HttpRequestException e)
        {
            return new WebResult(0, [], e.Message);
        }
        catch (IOException e)
        {
            // The connection broke while the body was being read.
            return new WebResult(0, [], e.Message);
        }
    }

    static HttpRequestMessage Request(HttpMethod method, Uri url, byte[]? body, IReadOnlyDictionary<string, string>? headers)
    {
        var request = new HttpRequestMessage(method, url);
        if (body is not null)
        {
            request.Content = new ByteArrayContent(body);
            request.Content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/json");
        }
        if (headers is not null)
        {
            foreach (var (name, value) in headers)
            {
                if (name.Equals("Content-Type", StringComparison.OrdinalIgnoreCase) && request.Content is not null)
                    request.Content.Headers.ContentType = System.Net.Http.Headers.MediaTypeHeaderValue.Parse(value);
                else
                    request.Headers.TryAddWithoutValidation(name, value);
            }
        }
        return request;
    }

    /// <summary>The body, or null once it passes <paramref name="maxBytes"/>; what the server says its length is
    /// only lets a long body be refused sooner.</summary>
    static async Task<byte[]?> ReadBody(HttpContent content, long maxBytes, CancellationToken cancel)
    {
        if (content.Headers.ContentLength > maxBytes)
            return null;
        await using var stream = await content.ReadAsStreamAsync(cancel);
        using var body = new MemoryStream();
        var chunk = new byte[ReadChunkBytes];
        int read;
        while ((read = await stream.ReadAsync(chunk, cancel)) > 0)
        {
            if (body.Length + read > maxBytes)
                return null;
            body.Write(chunk, 0, read);
        }
        return body.ToArray();
    }

    public void Dispose() => _http.Dispose();
}
