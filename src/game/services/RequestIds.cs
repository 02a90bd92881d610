namespace QKL;

/// <summary>Ids for requests that pay: one is kept across a request's retries, so that the server pays it once.</summary>
public static class RequestIds
{
    public static string New() => Guid.NewGuid().ToString("N");
}
