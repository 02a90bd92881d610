namespace Kavlo;

/// <summary>Receives the callback texts that the native side sends.</summary>
public interface ChannelListener
{
    void AndroidCall(string json);
}
