using StarSand.Engine;

namespace ZFramework.Res;

/// <summary>Data assets (settings, tables) are built from their JSON text; everything else is the store's own form.</summary>
internal static class AssetForms
{
    static bool IsData(Type type) => typeof(DataAsset).IsAssignableFrom(type);

    /// <summary>Loads at once; a data asset gives its text's reference back once it is built.</summary>
    public static T? LoadSync<T>(AssetStore store, string path) where T : class
    {
        if (!IsData(typeof(T)))
            return store.Load<T>(path);
        var text = store.Load<string>(path);
        if (text is null)
            return null;
        store.Release(path);
        return BuildData<T>(path, text);
    }

    /// <summary>Loads on the store's workers; the reference stays taken until the path is released.</summary>
    public static async Task<T?> LoadAsync<T>(AssetStore store, string path) where T : class
    {
        if (!IsData(typeof(T)))
            return await store.LoadAsync<T>(path);
        var text = await store.LoadAsync<string>(path);
        return text is null ? null : BuildData<T>(path, text);
    }

    static T? BuildData<T>(string path, string json) where T : class
    {
        if (typeof(T).IsAbstract || typeof(T).GetConstructor(Type.EmptyTypes) is null)
        {
            Log.Error($"asset \"{path}\": {typeof(T).Name} cannot be made from data");
            return null;
        }
        try
        {
            var asset = (T)Activator.CreateInstance(typeof(T))!;
            FieldJson.Overwrite(json, asset);
            return asset;
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or FormatException or InvalidOperationException
                                      or InvalidCastException or OverflowException)
        {
            Log.Error($"asset \"{path}\" is not a {typeof(T).Name}: {e.Message}");
            return null;
        }
    }
}
