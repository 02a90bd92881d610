namespace StarSand.Server.Hosting;

/// <summary>A request the rules turn down; whatever the request had written is rolled back.</summary>
sealed class Refusal(int code, string message) : Exception(message)
{
    public int Code { get; } = code;
}
