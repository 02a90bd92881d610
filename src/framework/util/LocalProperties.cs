using R3;
using StarSand.Engine;

namespace ZFramework;

/// <summary>Observable values kept in the preferences store: each change is written and flushed at once.</summary>
public abstract class LocalProperty<T> : ReactiveProperty<T>
{
    protected LocalProperty(string key, T stored)
        : base(stored)
    {
        _key = key;
        Store(stored);
        Runtime.Current.Preferences.Flush();
    }

    protected readonly string? _key;

    protected static Preferences Prefs => Runtime.Current.Preferences;

    protected abstract void Store(T value);

    protected override void OnValueChanged(T value)
    {
        // The base constructor reports its first value before the key is known; the constructor stores it then.
        if (_key is null)
            return;
        Store(value);
        Prefs.Flush();
    }
}

public sealed class LocalStringProperty(string key, string defaultValue = "")
    : LocalProperty<string>(key, Prefs.GetString(key, defaultValue))
{
    protected override void Store(string value) => Prefs.SetString(_key!, value);
}

public sealed class LocalIntProperty(string key, int defaultValue = 0) : LocalProperty<int>(key, Prefs.GetInt(key, defaultValue))
{
    protected override void Store(int value) => Prefs.SetInt(_key!, value);
}

public sealed class LocalFloatProperty(string key, float defaultValue = 0)
    : LocalProperty<float>(key, Prefs.GetFloat(key, defaultValue))
{
    protected override void Store(float value) => Prefs.SetFloat(_key!, value);
}

/// <summary>Stored as 1 or 0.</summary>
public sealed class LocalBoolProperty(string key, bool defaultValue = false)
    : LocalProperty<bool>(key, GetBool(key, defaultValue))
{
    protected override void Store(bool value) => SetBool(_key!, value);

    public static bool GetBool(string key, bool defalutValue = false)
        => Prefs.HasKey(key) ? Prefs.GetInt(key, 0) == 1 : defalutValue;

    /// <summary>Writes without flushing.</summary>
    public static void SetBool(string key, bool value) => Prefs.SetInt(key, value ? 1 : 0);
}
