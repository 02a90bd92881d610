using StarSand.Engine;

namespace ZFramework;

/// <summary>A map kept in the saved form as two lists of keys and values.</summary>
/// <remarks>A key that appears twice in the lists keeps the later value, so one bad pair does not fail the load.</remarks>
public class SerializableDictionary<TKey, TValue> : ISaveHooks where TKey : notnull
{
    [Saved]
    List<TKey> _keys = [];

    [Saved]
    List<TValue> _values = [];

    readonly Dictionary<TKey, TValue> _dict = [];

    public Dictionary<TKey, TValue> Dict => _dict;

    public void OnBeforeSave()
    {
        ZDebug.Log("------------------OnBeforeSerialize");
        _keys = [.. _dict.Keys];
        _values = [.. _dict.Values];
    }

    public void OnAfterLoad()
    {
        ZDebug.Log("------------------OnAfterDeserialize");
        _dict.Clear();
        if (_keys is null || _values is null)
            return;
        var count = Math.Min(_keys.Count, _values.Count);
        for (var i = 0; i < count; i++)
            _dict[_keys[i]] = _values[i];
    }
}
