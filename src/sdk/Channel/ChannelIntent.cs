using System.Text.Json;

namespace Kavlo;

/// <summary>A module of the client: takes the callbacks addressed to its number.</summary>
public interface ChannelIntent
{
    bool IsConsume(string moduleName);

    /// <summary>Handles one callback; <paramref name="obj"/> is its method object.</summary>
    void Consume(JsonElement obj);
}
