using System.Globalization;
using System.Net;
using System.Text;
using System.Text.Json;
using StarSand.Protocol;
using Xunit;

namespace StarSand.Server.Tests;

/// <summary>The tests' own client of the wire format: signs and encrypts as a game client does.</summary>
sealed class WireClient(string apiRoot, ManualClock clock, TimeSpan? timeout = null) : IDisposable
{
    readonly HttpClient _http = new() { Timeout = timeout ?? TimeSpan.FromSeconds(30) };

    public string ApiRoot { get; } = apiRoot;

    public WireSecrets Secrets { get; init; } = WireSecrets.Default;

    public long Now => clock.UtcNow.ToUnixTimeSeconds();

    /// <summary>Posts a record and decodes the reply; the HTTP status must be 200.</summary>
    public async Task<ServerResponse<T>> PostAsync<T>(string path, object? record = null, string? token = null, long? t = null)
        where T : class
    {
        var (status, text) = await PostRawAsync(path, WireEnvelope.BuildBody(record, token, t ?? Now, Secrets));
        Assert.True(status == HttpStatusCode.OK, $"{path} answered HTTP {(int)status}: {text}");
        return WireEnvelope.OpenReply<T>(text, Secrets);
    }

    /// <summary>Posts an inner text of the test's own making, signed and encrypted properly.</summary>
    public Task<(HttpStatusCode Status, string Text)> PostInnerAsync(string path, string innerText, long? t = null)
        => PostRawAsync(path, WireEnvelope.BuildBody(innerText, t ?? Now, Secrets));

    public async Task<(HttpStatusCode Status, string Text)> PostRawAsync(string path, string body)
    {
        using var content = new StringContent(body, Encoding.UTF8, "application/json");
        using var response = await _http.PostAsync(ApiRoot + path, content);
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    public async Task<(HttpStatusCode Status, string Type, byte[] Bytes)> GetAsync(string url)
    {
        using var response = await _http.GetAsync(url);
        return (response.StatusCode, response.Content.Headers.ContentType?.ToString() ?? "", await response.Content.ReadAsByteArrayAsync());
    }

    /// <summary>The code of a raw reply, whatever its HTTP status.</summary>
    public static int CodeOf(string replyText)
        => JsonDocument.Parse(replyText).RootElement.GetProperty("code").GetInt32();

    public static string Inner(params (string Name, string Json)[] members)
        => "{\n" + string.Join(",\n", members.Select(m => $"  \"{m.Name}\": {m.Json}")) + "\n}";

    public static string Json(string text) => JsonSerializer.Serialize(text);

    public static string Json(long number) => number.ToString(CultureInfo.InvariantCulture);

    public void Dispose() => _http.Dispose();
}
