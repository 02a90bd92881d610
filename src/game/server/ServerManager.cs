using System.Text;
using Kavlo;
using StarSand.Engine;
using StarSand.Protocol;
using ZFramework;

namespace QKL;

/// <summary>The game's only client of its server: each request signed, encrypted and stamped with the server clock,
/// each reply decrypted into its record. Its state belongs to the current run.</summary>
public static partial class ServerManager
{
    public const string NET_ERROR_TIP = "网络连接失败，请检查您的网络情况";

    /// <summary>A request that has not been answered by then fails as a network error.</summary>
    public const int TimeoutSeconds = 3;

    static ServerClient State => Runtime.Current.Services.GetOrCreate(static () => new ServerClient());

    /// <summary>Called when a blocking request is about to be sent.</summary>
    public static Action? onRequest
    {
        get => State.onRequest;
        set => State.onRequest = value;
    }

    /// <summary>Called when a blocking request has ended; true when it brought a reply without an error status.</summary>
    public static Action<bool>? onResponse
    {
        get => State.onResponse;
        set => State.onResponse = value;
    }

    /// <summary>The server clock; unset, and stamping -2147483648, until the first synchronisation sets it.</summary>
    public static SyncTime ServerTime => State.ServerTime;

    /// <summary>The stored login token.</summary>
    public static LocalStringProperty m_Token => State.m_Token;

    /// <summary>The API root requests go to, ending in "/dev"; none until the run connects or the settings name one.</summary>
    public static string? ApiRoot
    {
        get
        {
            var state = State;
            if (state.ApiRoot is null && Zorvik.GetSettings<ServerClientSettings>()?.apiRoot is { Length: > 0 } configured)
                Connect(configured);
            return state.ApiRoot;
        }
    }

    /// <summary>Points the client at a server. Plain http is accepted for a loopback address only.</summary>
    /// <exception cref="ArgumentException">Not an absolute http or https address, or http to another machine.</exception>
    public static void Connect(string apiRoot)
    {
        if (!Uri.TryCreate(apiRoot, UriKind.Absolute, out var uri))
            throw new ArgumentException($"\"{apiRoot}\" is not an absolute address", nameof(apiRoot));
        if (uri.Scheme != Uri.UriSchemeHttps && !(uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback))
            throw new ArgumentException($"\"{apiRoot}\": the game server is reached by https, or by http on this machine only", nameof(apiRoot));
        State.ApiRoot = apiRoot.TrimEnd('/');
    }

    static WireSecrets Secrets
        => State.Secrets ??= Zorvik.GetSettings<ServerClientSettings>()?.Secrets ?? WireSecrets.FromEnvironment();

    /// <summary>Posts a record to a path and decodes the reply; never none. Transport failures and unreadable replies raise.</summary>
    /// <remarks>The server refuses a stamp far from its clock, and the stamp drifts once the machine sleeps or its
    /// clock is stepped: the clock is set again first after a wake or a jump of the device's clock, and a request
    /// refused for its stamp is sent once more after that. A refused request was not carried out, so nothing is
    /// granted twice.</remarks>
    /// <exception cref="OperationCanceledException">An error status, no reply, or no reply within <see cref="TimeoutSeconds"/>.</exception>
    /// <exception cref="WireFormatException">A reply that is not the wire format, or whose record cannot be read.</exception>
    public static async Task<ServerResponse<T>> PostDataAsync<T>(string api, object? obj = null, bool withBlock = false)
        where T : class
    {
        if (ServerTime.HasSlept || ServerTime.HasJumped)
        {
            ZDebug.LogWarning("the machine slept or its clock jumped since the server's clock was taken; taking it again");
            await SyncTime();
        }
        var syncs = State.SyncsStarted;
        var response = await SendAsync<T>(api, obj, withBlock);
        if (response.code != ReplyCodes.StaleTimestamp)
            return response;
        ZDebug.LogWarning("{0} was refused for its stamp; sending it once more on the server's clock taken again", api);
        // Requests refused together share one synchronisation: one begun after this stamp was taken will do.
        if (State.SyncsStarted == syncs)
            await SyncTime();
        else if (State.Syncing is { } syncing)
            await syncing;
        return await SendAsync<T>(api, obj, withBlock);
    }

    static async Task<ServerResponse<T>> SendAsync<T>(string api, object? obj, bool withBlock)
        where T : class
    {
        var text = await PostDataAsync(api, obj, withBlock);
        // Logged before it is read, so that a reply that cannot be read is still seen; its tokens are masked.
        if (Log.Enabled)
            ZDebug.Log("str = {0}", ReplyLog.Masked(text, Secrets));
        var response = WireEnvelope.OpenReply<T>(text, Secrets);
        ZDebug.Log("response.code = {0}", response.code);
        return response;
    }

    /// <summary>Builds, signs, encrypts and sends a request; yields the reply's text.</summary>
    public static Task<string> PostDataAsync(string api, object? obj = null, bool withBlock = false)
    {
        var url = (ApiRoot ?? "") + api;
        var inner = WireEnvelope.BuildInner(obj, m_Token.Value);
        var body = WireEnvelope.BuildBody(inner, ServerTime.NowStamp, Secrets);
        return PostRequestAsync(url, body, withBlock);
    }

    static async Task<string> PostRequestAsync(string url, string body, bool withBlock)
    {
        var request = new KavloWebRequest(url, "POST")
        {
            uploadHandler = new UploadBody(Encoding.UTF8.GetBytes(body), "application/json"),
            downloadHandler = new DownloadBuffer(),
            timeout = TimeoutSeconds,
        };
        request.GetWebRequest()!.SetRequestHeader("Content-Type", "application/json");
        if (withBlock)
            onRequest?.Invoke();
        var answered = false;
        try
        {
            await request.SendWebRequest();
            answered = !request.isHttpError && !request.isNetworkError;
        }
        finally
        {
            // A send that throws must still take the busy overlay away.
            if (withBlock)
                onResponse?.Invoke(answered);
        }
        if (request.isHttpError)
        {
            ZDebug.LogError("{0} {1}", url, request.responseCode);
            throw new OperationCanceledException("Request fail url =" + url);
        }
        if (request.isNetworkError)
            throw new OperationCanceledException(request.GetWebRequest()!.Error);
        if (request.downloadHandler is { } download)
            return download.Text;
        ZDebug.LogWarning("result is empty");
        return "";
    }

    /// <summary>The body cipher: AES-256 in CFB-128 with PKCS#7, the IV first, URL-safe Base64 without padding.</summary>
    public static class AESUtils
    {
        public static string? AesEncrypt(string? text, string key) => WireCipher.Encrypt(text, key);

        public static string? AesDecrypt(string? text, string key) => WireCipher.Decrypt(text, key);

        public static string ToBase64StringURLSafe(byte[] bytes) => WireCipher.ToBase64UrlSafe(bytes);

        public static byte[] FromBase64StringURLSafe(string text) => WireCipher.FromBase64UrlSafe(text);
    }
}
