using System.Reflection;
using StarSand.Engine;

namespace ZFramework.Cfg;

/// <summary>A data asset of configuration; <see cref="OnCfgLoad"/> runs once after it is loaded.</summary>
public abstract class CfgResObj : DataAsset
{
    public virtual void OnCfgLoad()
    {
    }
}

/// <summary>A table of rows, as the authoring tool stores it.</summary>
public abstract class EERowDataCollection : CfgResObj
{
    public string ExcelFileName = "";
    public string ExcelSheetName = "";
    public string KeyFieldName = "";

    public abstract void AddEntry(EERowData data);

    public abstract int GetEntryCount();
}

/// <summary>Base of every table.</summary>
public abstract class CfgBase : EERowDataCollection
{
    public abstract void SetLanguage(CfgLanguage language);
}

/// <summary>Base of every table's per-language variant.</summary>
public abstract class LocalizationCfgBase : EERowDataCollection
{
}

/// <summary>Base of every row.</summary>
public abstract class EERowData
{
    static readonly Dictionary<Type, PropertyInfo?> KeyProperties = [];

    /// <summary>Run for each row when its table loads.</summary>
    public virtual void OnEntryLoad()
    {
    }

    /// <summary>Copies the localised columns of the variant's row of the same index; rows without any keep theirs.</summary>
    public virtual void ChangeLocalProperties(EERowData local)
    {
    }

    /// <summary>The value of the property marked as the key, or null when none is.</summary>
    public object? GetKeyProtertyValue()
    {
        PropertyInfo? key;
        lock (KeyProperties)
        {
            if (!KeyProperties.TryGetValue(GetType(), out key))
            {
                key = GetType().GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                    .FirstOrDefault(p => p.GetCustomAttribute<EEKeyPropertyAttribute>() is not null);
                KeyProperties[GetType()] = key;
            }
        }
        return key?.GetValue(this);
    }
}

/// <summary>The rows of a language variant, in the order of its table's rows.</summary>
public sealed class LocalizationCfg<TEntry> : LocalizationCfgBase where TEntry : EERowData
{
    // Written by the saved form, which skips read-only fields.
#pragma warning disable IDE0044
    [Saved]
    List<TEntry> _entryList = [];
#pragma warning restore IDE0044

    public IReadOnlyList<TEntry> EntryList => _entryList;

    public TEntry? GetEntryByIndex(int index) => index >= 0 && index < _entryList.Count ? _entryList[index] : null;

    public override void AddEntry(EERowData data) => _entryList.Add((TEntry)data);

    public override int GetEntryCount() => _entryList.Count;
}

/// <summary>The shared base of the tables: rows in sheet order from <c>_entryList</c>, and the language variant.</summary>
/// <remarks>A table adds its columns in its row type and its own lookups in <see cref="OnCfgLoad"/>.</remarks>
public abstract class CfgBase<TEntry> : CfgBase where TEntry : EERowData
{
    // Written by the saved form, which skips read-only fields.
#pragma warning disable IDE0044
    [Saved]
    List<TEntry> _entryList = [];
#pragma warning restore IDE0044

    public IReadOnlyList<TEntry> EntryList => _entryList;

    public TEntry? GetEntryByIndex(int index) => index >= 0 && index < _entryList.Count ? _entryList[index] : null;

    public override void AddEntry(EERowData data) => _entryList.Add((TEntry)data);

    public override int GetEntryCount() => _entryList.Count;

    public override void OnCfgLoad()
    {
        foreach (var entry in _entryList)
            entry.OnEntryLoad();
    }

    public override void SetLanguage(CfgLanguage language)
    {
        var variant = GetType().Name + "_" + language;
        var path = (Zorvik.GetSettings<CfgSettings>() ?? new CfgSettings()).cfgAssetsLoadPath + "/" + variant;
        var local = Zorvik.LoadSync<LocalizationCfg<TEntry>>(path);
        if (local is null)
        {
            ZDebug.LogWarning("Load LocalCfg Asset Error " + variant);
            return;
        }
        local.OnCfgLoad();
        for (var i = 0; i < _entryList.Count; i++)
        {
            if (local.GetEntryByIndex(i) is { } row)
                _entryList[i].ChangeLocalProperties(row);
        }
    }
}

/// <summary>A table whose rows are also found by an integer key column.</summary>
public abstract class KeyedCfgBase<TEntry> : CfgBase<TEntry> where TEntry : EERowData
{
    readonly Dictionary<int, TEntry> _byKey = [];

    /// <summary>The row's key column.</summary>
    protected abstract int KeyOf(TEntry entry);

    public TEntry? GetEntryByKey(int key) => _byKey.GetValueOrDefault(key);

    public override void OnCfgLoad()
    {
        base.OnCfgLoad();
        _byKey.Clear();
        foreach (var entry in EntryList)
        {
            // Two rows under one key is a broken sheet: the table does not load rather than hide a row.
            if (!_byKey.TryAdd(KeyOf(entry), entry))
                throw new InvalidDataException($"{GetType().Name}: key {KeyOf(entry)} appears twice");
        }
    }
}
