/*
 * Serves configuration tables by type, loading each through Zorvik.LoadSync and caching it by
 * simple type name, which is also its asset name. Initialize must run before the first load, as it
 * supplies the asset folder. A change of Language is passed on to the cached tables.
 */
using R3;
using StarSand.Engine;

namespace ZFramework.Cfg;

/// <summary>Loads each configuration table on its first request and keeps it for the run.</summary>
public sealed class CfgManager : ManagerBase<CfgManager>, IDisposable
{
    readonly Dictionary<string, CfgBase> _cachedCfgs = [];
    CfgSettings? _settings;
    IDisposable? _languageSubscription;

    CfgManager()
    {
    }

    public ReactiveProperty<CfgLanguage> Language { get; } = new(CfgLanguage.English);

    public override void Initialize()
    {
        // Subscribing calls OnLanguageChanged at once with the current language, which does
        // nothing while the cache is empty.
        _languageSubscription = Language.Subscribe(OnLanguageChanged);
        _settings = Zorvik.GetSettings<CfgSettings>();
    }

    public T? GetCfg<T>() where T : CfgBase
        => _cachedCfgs.TryGetValue(typeof(T).Name, out var cached) ? cached as T : LoadOneCfg<T>();

    public T? LoadOneCfg<T>() where T : CfgBase
    {
        var name = typeof(T).Name;
        if (_cachedCfgs.TryGetValue(name, out var cached))
            return cached as T;
        var settings = _settings ?? throw new InvalidOperationException("no CfgSettings asset");
        var table = Zorvik.LoadSync<T>(settings.cfgAssetsLoadPath + "/" + name);
        if (table is null)
        {
            Log.Error($"No Language Cfg Asset of {typeof(T).FullName}");
            return null;
        }
        table.OnCfgLoad();
        // Cached only after OnCfgLoad succeeds, so a table that throws there, as on a duplicate
        // key, is loaded again at the next request.
        _cachedCfgs[name] = table;
        table.SetLanguage(Language.Value);
        return table;
    }

    /// <summary>Empties the cache; tables load again on their next use.</summary>
    public void ClearAll() => _cachedCfgs.Clear();

    void OnLanguageChanged(CfgLanguage language)
    {
        // Works on a copy, because a table loaded during SetLanguage would add to the dictionary
        // and break the enumeration.
        foreach (var table in _cachedCfgs.Values.ToList())
            table.SetLanguage(language);
    }

    public void Dispose()
    {
        _languageSubscription?.Dispose();
        Language.Dispose();
    }
}
