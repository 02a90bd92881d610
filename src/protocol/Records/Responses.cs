namespace StarSand.Protocol;

/// <summary>The form in which every reply travels: <see cref="data"/> is the encrypted reply record.</summary>
public sealed class ServerResponseEncrypt
{
    public int code;
    public string message = "";
    public string data = "";
}

/// <summary>A decoded reply: code 0 is success and carries the record.</summary>
public sealed class ServerResponse<T>
    where T : class
{
    public int code;
    public string message = "";
    public T? data;
}

/// <summary>The outer request body: timestamp, signature and the encrypted inner object.</summary>
public sealed class RequestBody
{
    public long t;
    public string sign = "";
    public string @params = "";
}
