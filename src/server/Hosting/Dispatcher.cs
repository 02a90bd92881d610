using System.Text;
using System.Text.Json;
using StarSand.Protocol;
using StarSand.Server.Features;
using StarSand.Server.Storage;

namespace StarSand.Server.Hosting;

/// <summary>
/// Every request under "/dev": the pages and pictures by GET, the API by POST. An API request is read
/// within the size limit, opened and checked, then its rule runs in one transaction.
/// </summary>
sealed class Dispatcher(Database database, ServerSettings settings, IClock clock, WireSecrets secrets, RouteTable routes, StaticContent content, Action<string> log)
{
    const string Root = "/dev";

    /// <summary>The longest host name DNS allows, and a port: links and QR codes are built on the host a request names.</summary>
    const int MaxHostLength = 253 + 6;

    static readonly UTF8Encoding StrictUtf8 = new(false, true);

    readonly Calendar _calendar = new(settings.TimeZoneOffsetMinutes);

    public async Task HandleAsync(HttpContext http)
    {
        var path = http.Request.Path.Value ?? "";
        try
        {
            if (http.Request.Host.Value?.Length > MaxHostLength)
            {
                await WriteError(http, StatusCodes.Status400BadRequest, ReplyCodes.BadHost, "主机名过长");
                return;
            }
            if (!path.StartsWith(Root + "/", StringComparison.Ordinal))
            {
                await WriteError(http, StatusCodes.Status404NotFound, ReplyCodes.UnknownPath, "没有这个地址");
                return;
            }
            var local = path[Root.Length..];
            if (HttpMethods.IsGet(http.Request.Method) && local.StartsWith("/static/", StringComparison.Ordinal))
                await content.ServeFileAsync(http, local);
            else if (HttpMethods.IsGet(http.Request.Method) && local.StartsWith(Share.Prefix, StringComparison.Ordinal))
                await Share.ServeInvitePageAsync(http, database, local[Share.Prefix.Length..]);
            else if (routes.TryGet(local, out var route))
                await HandleApiAsync(http, route);
            else
                await WriteError(http, StatusCodes.Status404NotFound, ReplyCodes.UnknownPath, "没有这个接口");
        }
        catch (BadHttpRequestException failure) when (!http.Response.HasStarted)
        {
            // Kestrel turned the body down as it was read (too large, badly chunked, cut short, too slow): the peer's
            // fault, answered with Kestrel's status.
            if (failure.StatusCode == StatusCodes.Status413PayloadTooLarge)
                await WriteError(http, failure.StatusCode, ReplyCodes.BodyTooLarge, "请求体过大", bodyUnread: true);
            else
                await WriteError(http, failure.StatusCode, ReplyCodes.MalformedBody, "请求体无法读取", bodyUnread: true);
        }
        catch (OperationCanceledException) when (http.RequestAborted.IsCancellationRequested)
        {
            // The client went away; nothing was committed for it.
        }
        catch (Exception failure)
        {
            log($"{path}: {failure.GetType().Name}: {failure.Message}");
            if (!http.Response.HasStarted)
                await WriteError(http, StatusCodes.Status500InternalServerError, ReplyCodes.InternalError, "服务器内部错误");
        }
    }

    async Task HandleApiAsync(HttpContext http, Route route)
    {
        if (!HttpMethods.IsPost(http.Request.Method))
        {
            await WriteError(http, StatusCodes.Status405MethodNotAllowed, ReplyCodes.MethodNotAllowed, "接口只接受 POST");
            return;
        }
        var body = await ReadBodyAsync(http);
        if (body is null)
        {
            await WriteError(http, StatusCodes.Status413PayloadTooLarge, ReplyCodes.BodyTooLarge, "请求体过大", bodyUnread: true);
            return;
        }
        OpenedRequest opened;
        try
        {
            opened = WireEnvelope.OpenRequest(StrictUtf8.GetString(body), secrets);
        }
        catch (Exception failure) when (failure is WireFormatException or DecoderFallbackException)
        {
            var code = (failure as WireFormatException)?.Fault switch
            {
                WireFault.Signature => ReplyCodes.BadSignature,
                WireFault.Cipher => ReplyCodes.BadCipher,
                _ => ReplyCodes.MalformedBody,
            };
            await WriteError(http, StatusCodes.Status400BadRequest, code, "请求无法读取：" + failure.Message);
            return;
        }
        var (replyCode, message, data) = await RunAsync(http, route, opened);
        http.Response.StatusCode = StatusCodes.Status200OK;
        http.Response.ContentType = "application/json; charset=utf-8";
        await http.Response.WriteAsync(WireEnvelope.SealReply(replyCode, message, data, secrets), http.RequestAborted);
    }

    async Task<(int Code, string Message, object? Data)> RunAsync(HttpContext http, Route route, OpenedRequest opened)
    {
        var now = clock.UtcNow.ToUnixTimeSeconds();
        try
        {
            var parameters = ParseInner(opened.InnerText);
            // Compared to the window's ends: the distance itself overflows for a timestamp near the ends of a long.
            var window = settings.TimestampWindowSeconds;
            if (route.Access != Access.Clock && (opened.T < now - window || opened.T > now + window))
                throw new Refusal(ReplyCodes.StaleTimestamp, "请求时间与服务器相差过大，请校准时间");
            var root = PublicRoot(http);
            var data = await database.RunAsync(session =>
            {
                var context = new RequestContext
                {
                    Session = session,
                    Settings = settings,
                    Calendar = _calendar,
                    Params = parameters,
                    PublicRoot = root,
                    Now = now,
                };
                if (route.Access == Access.Player)
                {
                    // A missing token reads like a stale one, so that the client logs in again.
                    context.Caller = Players.ByToken(context, parameters.OptionalText("token"))
                        ?? throw new Refusal(ReplyCodes.TokenInvalid, "登录已失效，请重新登录");
                    Players.ShowUp(context);
                }
                return route.Rule(context);
            }, http.RequestAborted);
            return (ReplyCodes.Ok, "", data);
        }
        catch (Refusal refusal)
        {
            return (refusal.Code, refusal.Message, null);
        }
    }

    static Params ParseInner(string innerText)
    {
        JsonElement root;
        try
        {
            using var document = JsonDocument.Parse(innerText);
            root = document.RootElement.Clone();
        }
        catch (JsonException)
        {
            throw new Refusal(ReplyCodes.BadParameter, "参数不是 JSON");
        }
        if (root.ValueKind != JsonValueKind.Object)
            throw new Refusal(ReplyCodes.BadParameter, "参数必须是 JSON 对象");
        var parameters = new Params(root);
        if (parameters.Text("version", 16) != WireEnvelope.Version)
            throw new Refusal(ReplyCodes.BadParameter, "不支持的协议版本");
        return parameters;
    }

    /// <summary>The body, or none when it is larger than the settings allow.</summary>
    async Task<byte[]?> ReadBodyAsync(HttpContext http)
    {
        var limit = settings.MaxBodyBytes;
        if (http.Request.ContentLength > limit)
            return null;
        using var buffer = new MemoryStream();
        var chunk = new byte[8192];
        int read;
        while ((read = await http.Request.Body.ReadAsync(chunk, http.RequestAborted)) > 0)
        {
            if (buffer.Length + read > limit)
                return null;
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Reads what is left of the body, within the limit, and tells whether it all came. A client stops sending once it
    /// has its refusal, and Kestrel, finding the body unread, waits for the rest and then resets the connection.
    /// </summary>
    async Task<bool> DiscardBodyAsync(HttpContext http)
    {
        if (http.Request.ContentLength > settings.MaxBodyBytes)
            return false;
        var chunk = new byte[8192];
        long total = 0;
        try
        {
            int read;
            while ((read = await http.Request.Body.ReadAsync(chunk, http.RequestAborted)) > 0)
                if ((total += read) > settings.MaxBodyBytes)
                    return false;
            return true;
        }
        catch (BadHttpRequestException)
        {
            return false;
        }
    }

    string PublicRoot(HttpContext http)
        => string.IsNullOrEmpty(settings.PublicBaseUrl)
            ? $"{http.Request.Scheme}://{http.Request.Host}{Root}"
            : settings.PublicBaseUrl.TrimEnd('/') + Root;

    async Task WriteError(HttpContext http, int status, int code, string message, bool bodyUnread = false)
    {
        if (!bodyUnread)
            bodyUnread = !await DiscardBodyAsync(http);
        http.Response.StatusCode = status;
        // The rest of a body too large or too broken to read is never read: the connection cannot carry another request.
        if (bodyUnread)
            http.Response.Headers.Connection = "close";
        http.Response.ContentType = "application/json; charset=utf-8";
        await http.Response.WriteAsync(WireJson.Serialize(new ServerResponseEncrypt { code = code, message = message }));
    }
}
