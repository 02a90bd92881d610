using ZFramework;

namespace QKL.Data;

/// <summary>A map from int to int stored as two parallel lists, keys and values.</summary>
public sealed class IntSerializableDictionary : SerializableDictionary<int, int>
{
    public int GetValueOrDefault(int key) => Dict.GetValueOrDefault(key);

    public void Set(int key, int value) => Dict[key] = value;
}
