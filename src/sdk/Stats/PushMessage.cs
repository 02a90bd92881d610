namespace Kavlo;

/// <summary>A push message from the native side.</summary>
public sealed class PushMessage(string title, string content)
{
    public readonly string title = title;
    public readonly string content = content;
}
