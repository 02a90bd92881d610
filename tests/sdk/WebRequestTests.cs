/*
 * Checks that KavloWebRequest reports failed HTTP requests to the host through addApiError and
 * still gives the caller the complete result. StubServer replaces the network through
 * HttpHandlerFactory, Run.Await drives the loop until a request is done, and ApiErrors picks the
 * reports out of the recorded calls. Further tests cover a missing or destroyed hub, an address
 * that cannot be sent and a wrapper around no request at all.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using StarSand.Testing;
using Xunit;

namespace Kavlo.Tests;

public sealed class WebRequestTests
{
    /// <summary>Answers every request with one status and body, or fails it in transport.</summary>
    sealed class StubServer(HttpStatusCode status, string body = "", bool unreachable = false) : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // Thrown in place of a response, so the request ends with no status or body, as it
            // would with a host that cannot be reached.
            if (unreachable)
                throw new HttpRequestException("Cannot connect to destination host");
            return Task.FromResult(new HttpResponseMessage(status) { Content = new StringContent(body) });
        }
    }

    /// <summary>
    /// Other calls may be recorded as well, so the list is narrowed by method name before anything
    /// is counted.
    /// </summary>
    static List<JsonElement> ApiErrors(HostedRun phone)
        => [.. phone.Recorder.Requests.Select(r => JsonDocument.Parse(r).RootElement.GetProperty("module_call_method_data"))
            .Where(m => m.GetProperty("method_name").GetString() == "addApiError")];

    /// <summary>
    /// The last column is the code expected in the report, and -1 means that no report is expected.
    /// A 404 is reported as 404, while an unreachable server has no status and is reported as 0.
    /// </summary>
    [Theory]
    [InlineData(HttpStatusCode.NotFound, false, "POST", "{\"uid\":\"星砂\"}", 404)]
    [InlineData(HttpStatusCode.OK, false, "POST", "{}", -1)]
    [InlineData(HttpStatusCode.OK, true, "GET", null, 0)]
    public void AFailedRequestIsReportedThenHandedBackIntact(HttpStatusCode status, bool unreachable, string method, string? body, int reported)
    {
        using var phone = new HostedRun(setUp: p => p.HttpHandlerFactory = () => new StubServer(status, "{\"code\":1}", unreachable));
        var request = new KavloWebRequest("http://server/dev/api/info", method);
        if (body is not null)
            request.uploadHandler = UploadBody.FromText(body);
        request.downloadHandler = new DownloadBuffer();

        var done = phone.Run.Await(request.SendWebRequest());

        Assert.Same(request.GetWebRequest(), done);
        // The stub's OK status in the unreachable row is never delivered, so the expected code
        // there is 0.
        Assert.Equal(unreachable ? 0 : (long)status, request.responseCode);
        Assert.Equal(unreachable, request.isNetworkError);
        Assert.Equal(unreachable ? "" : "{\"code\":1}", request.downloadHandler.Text);
        var errors = ApiErrors(phone);
        if (reported < 0)
        {
            Assert.Empty(errors);
            return;
        }
        var e = Assert.Single(errors);
        Assert.Equal("http://server/dev/api/info", e.GetProperty("method_params0").GetString());
        Assert.Equal(method, e.GetProperty("method_params1").GetString());
        // A request without a body is reported with an empty text, not with null.
        Assert.Equal(body ?? "", e.GetProperty("method_params2").GetString());
        Assert.Equal(done.Error, e.GetProperty("method_params3").GetString());
        Assert.Equal(reported, e.GetProperty("method_params4").GetInt64());
    }

    [Fact]
    public void WithoutALiveHubAFailureIsNotReported()
    {
        using var log = new LogCapture();
        // This run never creates a hub, so the failure has nowhere to be reported; the request
        // must still finish with its status.
        using (var bare = new HeadlessRun(new HeadlessPlatform { HttpHandlerFactory = () => new StubServer(HttpStatusCode.InternalServerError) }))
        {
            var request = new KavloWebRequest("http://server/dev/api/info", "POST");
            bare.Await(request.SendWebRequest());
            Assert.Equal(500, request.responseCode);
        }
        using (var phone = new HostedRun(setUp: p => p.HttpHandlerFactory = () => new StubServer(HttpStatusCode.InternalServerError)))
        {
            // Here a hub existed but its node is destroyed before the request, which must count
            // the same as having none.
            phone.Hub.Node.Destroy();
            var request = new KavloWebRequest("http://server/dev/api/info", "POST");
            phone.Run.Await(request.SendWebRequest());
            Assert.True(request.isHttpError);
            Assert.Empty(ApiErrors(phone));
        }
        Assert.False(log.Has("AddApiError"));
    }

    [Fact]
    public void AnAddressTheClientCannotSendFailsLikeAMissingServer()
    {
        using var phone = new HostedRun();
        // The address has no scheme or server, so no stub is needed. The failure must surface as a
        // network error with code 0, not as an exception to the caller.
        var request = new KavloWebRequest("/dev/api/info", "POST");
        phone.Run.Await(request.SendWebRequest());
        Assert.True(request.isNetworkError);
        Assert.Equal(0, Assert.Single(ApiErrors(phone)).GetProperty("method_params4").GetInt64());
    }

    [Fact]
    public void AWrapperWithoutARequestAnswersFixedValues()
    {
        // The cast selects the constructor that wraps an existing request. With null inside, both
        // error flags read true and the values set below are ignored: timeout stays 0 and
        // uploadHandler null.
        var empty = new KavloWebRequest((WebRequest?)null);
        empty.timeout = 3;
        empty.uploadHandler = new UploadBody(Encoding.UTF8.GetBytes("x"));
        Assert.Equal((true, true, 0L, 0), (empty.isHttpError, empty.isNetworkError, empty.responseCode, empty.timeout));
        Assert.Null(empty.uploadHandler);
        Assert.Null(empty.GetWebRequest());
    }
}
