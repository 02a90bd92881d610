using System.Text;

namespace Kavlo;

/// <summary>The body a request sends, with its content type.</summary>
public sealed class UploadBody(byte[] data, string contentType = "application/json")
{
    public byte[] Data { get; } = data;

    public string ContentType { get; set; } = contentType;

    public static UploadBody FromText(string text, string contentType = "application/json") => new(Encoding.UTF8.GetBytes(text), contentType);
}

/// <summary>Where a request's response body goes.</summary>
public sealed class DownloadBuffer
{
    public byte[] Data { get; internal set; } = [];

    public string Text => Encoding.UTF8.GetString(Data);
}

/// <summary>One section of a multipart form: a field, or a file when it has a file name.</summary>
public sealed class FormSection(string name, byte[] data, string? fileName = null, string contentType = "application/octet-stream")
{
    public FormSection(string name, string text)
        : this(name, Encoding.UTF8.GetBytes(text), null, "text/plain; charset=utf-8")
    {
    }

    public string Name { get; } = name;

    public byte[] Data { get; } = data;

    public string? FileName { get; } = fileName;

    public string ContentType { get; } = contentType;
}
