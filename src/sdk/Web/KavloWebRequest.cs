using System.Text;
using StarSand.Engine;

namespace Kavlo;

/// <summary>A request to the game server that reports its failure to the native side before handing it back.</summary>
public sealed class KavloWebRequest
{
    readonly WebRequest? mRequest;

    public KavloWebRequest(string url) => mRequest = new WebRequest(url);

    public KavloWebRequest(Uri uri) => mRequest = new WebRequest(uri);

    public KavloWebRequest(string url, string method) => mRequest = new WebRequest(url, method);

    public KavloWebRequest(Uri uri, string method) => mRequest = new WebRequest(uri, method);

    public KavloWebRequest(WebRequest? request) => mRequest = request;

    public int timeout
    {
        get => mRequest?.TimeoutSeconds ?? 0;
        set
        {
            if (mRequest is not null)
                mRequest.TimeoutSeconds = value;
        }
    }

    public long responseCode => mRequest?.ResponseCode ?? 0;

    public UploadBody? uploadHandler
    {
        get => mRequest?.Upload;
        set
        {
            if (mRequest is not null)
                mRequest.Upload = value;
        }
    }

    public DownloadBuffer? downloadHandler
    {
        get => mRequest?.Download;
        set
        {
            if (mRequest is not null)
                mRequest.Download = value;
        }
    }

    public bool isHttpError => mRequest?.IsHttpError ?? true;

    public bool isNetworkError => mRequest?.IsNetworkError ?? true;

    public WebRequest? GetWebRequest() => mRequest;

    public static KavloWebRequest Get(string url) => new(WebRequest.Get(url));

    public static KavloWebRequest Get(Uri uri) => new(WebRequest.Get(uri));

    public static KavloWebRequest Post(string url, string postData) => new(WebRequest.Post(url, postData));

    public static KavloWebRequest Post(Uri uri, string postData) => new(WebRequest.Post(uri, postData));

    public static KavloWebRequest Post(string url, IReadOnlyDictionary<string, string> formFields) => new(WebRequest.Post(url, formFields));

    public static KavloWebRequest Post(Uri uri, IReadOnlyDictionary<string, string> formFields) => new(WebRequest.Post(uri, formFields));

    public static KavloWebRequest Post(string url, IReadOnlyList<FormSection> sections) => new(WebRequest.Post(url, sections));

    public static KavloWebRequest Post(Uri uri, IReadOnlyList<FormSection> sections) => new(WebRequest.Post(uri, sections));

    public static KavloWebRequest Post(string url, IReadOnlyList<FormSection> sections, string boundary)
        => new(WebRequest.Post(url, sections, boundary));

    public static KavloWebRequest Post(Uri uri, IReadOnlyList<FormSection> sections, string boundary)
        => new(WebRequest.Post(uri, sections, boundary));

    /// <summary>Sends the request and completes with it on the loop, success or not; a failure is reported first.</summary>
    public async Task<WebRequest> SendWebRequest()
    {
        var request = mRequest ?? throw new InvalidOperationException("no request to send");
        await request.SendAsync();
        if (request.IsNetworkError || request.IsHttpError)
        {
            try
            {
                var body = request.Upload is { Data.Length: > 0 } upload ? Encoding.UTF8.GetString(upload.Data) : "";
                var hub = KavloSDK.INSTANCE;
                if (hub is { IsAlive: true, common: not null })
                    hub.common.AddApiError(request.Url, request.Method, body, request.Error ?? "", request.ResponseCode);
            }
            catch (Exception e)
            {
                Log.Error(e, "Kavlo API error report failed");
            }
        }
        return request;
    }
}
