using ZFramework.Res;

namespace ZFramework;

/// <summary>Base of the settings assets at "Zorvik/Settings/" plus the type name; the constructor holds the defaults.</summary>
public abstract class SettingsBase : DataAsset, IComparable<SettingsBase>
{
    public const string SettingsPath = "Zorvik/Settings/";

    /// <summary>Settings sort by rank.</summary>
    public virtual int CompareTo(SettingsBase? other) => PriotyInWindow - (other?.PriotyInWindow ?? 0);

    /// <summary>Display name for the authoring tools.</summary>
    public virtual string SettingsName => GetType().Name;

    /// <summary>Rank for the authoring tools.</summary>
    public virtual int PriotyInWindow => 100;

    public virtual bool IsFade => true;

    /// <summary>Loads the settings asset of <typeparamref name="T"/>; null when there is none.</summary>
    public static T? GetSettings<T>() where T : SettingsBase, new() => LoadFromResources<T>();

    public static T? LoadFromResources<T>() where T : SettingsBase, new()
        => AssetForms.LoadSync<T>(Zorvik.Assets, SettingsPath + typeof(T).Name);
}
