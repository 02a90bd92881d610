using System.Security.Cryptography;
using System.Text;
using StarSand.Engine;

namespace Kavlo;

/// <summary>One request of the run's web client: set up, sent once, then read.</summary>
public sealed class WebRequest
{
    readonly Dictionary<string, string> _headers = new(StringComparer.OrdinalIgnoreCase);
    bool _sent;

    public WebRequest(string url, string method = "GET")
    {
        Url = url;
        Method = method;
    }

    public WebRequest(Uri uri, string method = "GET")
        : this(uri.AbsoluteUri, method)
    {
    }

    public string Url { get; }

    public string Method { get; }

    public UploadBody? Upload { get; set; }

    /// <summary>Receives the response body; without one the body is dropped.</summary>
    public DownloadBuffer? Download { get; set; }

    /// <summary>Whole seconds before the request gives up; 0 waits as long as it takes.</summary>
    public int TimeoutSeconds { get; set; }

    public IReadOnlyDictionary<string, string> Headers => _headers;

    public long ResponseCode { get; private set; }

    /// <summary>Why the request failed, in transport or by its status; null on success.</summary>
    public string? Error { get; private set; }

    public bool IsDone { get; private set; }

    /// <summary>The request ended without a reply: no connection, no name, or its time ran out.</summary>
    public bool IsNetworkError => IsDone && ResponseCode == 0;

    public bool IsHttpError => ResponseCode >= 400;

    public void SetRequestHeader(string name, string value) => _headers[name] = value;

    /// <summary>Sends the request through the run's web client; it completes on the loop, whatever the outcome.</summary>
    public async Task SendAsync(CancellationToken cancel = default)
    {
        if (_sent)
            throw new InvalidOperationException("a request is sent once");
        _sent = true;
        var headers = new Dictionary<string, string>(_headers, StringComparer.OrdinalIgnoreCase);
        if (Upload is not null && !headers.ContainsKey("Content-Type"))
            headers["Content-Type"] = Upload.ContentType;
        var timeout = TimeoutSeconds > 0 ? TimeSpan.FromSeconds(TimeoutSeconds) : Timeout.InfiniteTimeSpan;
        WebResult result;
        try
        {
            result = await Runtime.Current.Web.SendAsync(new HttpMethod(Method), Url, Upload?.Data, headers, timeout, cancel);
        }
        catch (Exception e) when (e is UriFormatException or InvalidOperationException or FormatException)
        {
            // An address or header the client cannot send fails like a request that found no server.
            result = new WebResult(0, [], e.Message);
        }
        ResponseCode = result.Status;
        Error = result.Error;
        if (Download is not null)
            Download.Data = result.Body;
        IsDone = true;
    }

    public static WebRequest Get(string url) => new(url) { Download = new DownloadBuffer() };

    public static WebRequest Get(Uri uri) => Get(uri.AbsoluteUri);

    /// <summary>A text body, sent as form data unless told otherwise.</summary>
    public static WebRequest Post(string url, string postData, string contentType = "application/x-www-form-urlencoded")
        => Posting(url, UploadBody.FromText(postData, contentType));

    public static WebRequest Post(Uri uri, string postData, string contentType = "application/x-www-form-urlencoded")
        => Post(uri.AbsoluteUri, postData, contentType);

    public static WebRequest Post(string url, IReadOnlyDictionary<string, string> formFields)
    {
        var text = string.Join('&', formFields.Select(static f => Uri.EscapeDataString(f.Key) + "=" + Uri.EscapeDataString(f.Value)));
        return Posting(url, UploadBody.FromText(text, "application/x-www-form-urlencoded"));
    }

    public static WebRequest Post(Uri uri, IReadOnlyDictionary<string, string> formFields) => Post(uri.AbsoluteUri, formFields);

    public static WebRequest Post(string url, IReadOnlyList<FormSection> sections)
        => Post(url, sections, Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(20)));

    public static WebRequest Post(Uri uri, IReadOnlyList<FormSection> sections) => Post(uri.AbsoluteUri, sections);

    public static WebRequest Post(string url, IReadOnlyList<FormSection> sections, string boundary)
        => Posting(url, new UploadBody(Multipart(sections, boundary), "multipart/form-data; boundary=" + boundary));

    public static WebRequest Post(Uri uri, IReadOnlyList<FormSection> sections, string boundary)
        => Post(uri.AbsoluteUri, sections, boundary);

    static WebRequest Posting(string url, UploadBody body) => new(url, "POST") { Upload = body, Download = new DownloadBuffer() };

    static byte[] Multipart(IReadOnlyList<FormSection> sections, string boundary)
    {
        using var stream = new MemoryStream();
        void Write(string text) => stream.Write(Encoding.UTF8.GetBytes(text));
        foreach (var s in sections)
        {
            Write($"--{boundary}\r\nContent-Disposition: form-data; name=\"{s.Name}\"");
            if (s.FileName is not null)
                Write($"; filename=\"{s.FileName}\"");
            Write($"\r\nContent-Type: {s.ContentType}\r\n\r\n");
            stream.Write(s.Data);
            Write("\r\n");
        }
        Write($"--{boundary}--\r\n");
        return stream.ToArray();
    }
}
