namespace StarSand.Engine;

/// <summary>What came back from a web request: a status and body, or why there was none.</summary>
public sealed record WebResult(int Status, byte[] Body, string? Error)
{
    /// <summary>No reply arrived: the network failed or the time ran out.</summary>
    public bool IsNetworkError => Status == 0;

    public bool IsSuccess => Error is null && Status is >= 200 and < 300;

    public bool TimedOut { get; init; }
}

/// <summary>Sends web requests with a time-out through the platform's HTTP handler.</summary>
public sealed class WebClient : IDisposable
{
    readonly HttpClient _http;
    readonly TimeProvider _clock;

    /// <summary>Time-outs count <paramref name="clock"/>, the run's real time, so that a run stepped by hand sees a
    /// request time out at the same step on any machine; by default the system's.</summary>
    public WebClient(IPlatform platform, TimeProvider? clock = null)
    {
        _http = new HttpClient(platform.CreateHttpHandler(), disposeHandler: true) { Timeout = Timeout.InfiniteTimeSpan };
        _clock = clock ?? TimeProvider.System;
    }

    /// <summary>Sends a request; failures come back as a result, never as an exception, except cancellation.</summary>
    public async Task<WebResult> SendAsync(HttpMethod method, string url, byte[]? body, IReadOnlyDictionary<string, string>? headers,
        TimeSpan timeout, CancellationToken cancel = default)
    {
        using var request = new HttpRequestMessage(method, url);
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
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        using var timer = _clock.CreateTimer(static l => ((CancellationTokenSource)l!).Cancel(), limit, timeout, Timeout.InfiniteTimeSpan);
        try
        {
            using var response = await _http.SendAsync(request, limit.Token);
            var bytes = await response.Content.ReadAsByteArrayAsync(limit.Token);
            var status = (int)response.StatusCode;
            return new WebResult(status, bytes, response.IsSuccessStatusCode ? null : $"HTTP/1.1 {status} {response.ReasonPhrase}");
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            return new WebResult(0, [], "Request timeout") { TimedOut = true };
        }
        catch (HttpRequestException e)
        {
            return new WebResult(0, [], e.Message);
        }
    }

    public void Dispose() => _http.Dispose();
}
