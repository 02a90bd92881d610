using StarSand.Engine;

namespace ZFramework.Res;

/// <summary>The forms the framework builds from text and bytes: data assets from JSON, layouts from XML,
/// animation clips from JSON and sound clips from WAV. Any other type is asked of the source as it is.</summary>
internal static class AssetForms
{
    enum Form
    {
        AsIs,
        Data,
        Layout,
        Clip,
        Sound,
    }

    static Form FormOf(Type type)
    {
        if (typeof(DataAsset).IsAssignableFrom(type))
            return Form.Data;
        if (type == typeof(Node))
            return Form.Layout;
        if (type == typeof(AnimationClip))
            return Form.Clip;
        if (type == typeof(AudioClip))
            return Form.Sound;
        return Form.AsIs;
    }

    static bool IsText(Form form) => form is Form.Data or Form.Layout or Form.Clip;

    /// <summary>Loads at once; the source's reference to the raw text or bytes is given back after building.</summary>
    public static T? LoadSync<T>(IAssetSource source, string path) where T : class
    {
        var form = FormOf(typeof(T));
        if (form == Form.AsIs)
            return source.Load<T>(path);
        object? raw = IsText(form) ? source.Load<string>(path) : source.Load<byte[]>(path);
        if (raw is null)
            return null;
        source.Release(path);
        return Build<T>(form, path, raw);
    }

    /// <summary>Loads on the source's schedule; the reference stays taken until the path is released.</summary>
    public static async Task<T?> LoadAsync<T>(IAssetSource source, string path) where T : class
    {
        var form = FormOf(typeof(T));
        if (form == Form.AsIs)
            return await source.LoadAsync<T>(path);
        object? raw = IsText(form) ? await source.LoadAsync<string>(path) : await source.LoadAsync<byte[]>(path);
        return raw is null ? null : Build<T>(form, path, raw);
    }

    static T? Build<T>(Form form, string path, object raw) where T : class
    {
        try
        {
            return form switch
            {
                Form.Data => BuildData<T>(path, (string)raw),
                Form.Layout => (T)(object)Zorvik.Layouts.BuildText(path, (string)raw),
                Form.Clip => (T)(object)AnimationClip.Parse(path[(path.LastIndexOf('/') + 1)..], (string)raw),
                Form.Sound => (T)(object)AudioClip.FromWav(path, (byte[])raw),
                _ => null,
            };
        }
        catch (Exception e)
        {
            Log.Error($"asset \"{path}\" could not be built as {typeof(T).Name}: {e.Message}");
            return null;
        }
    }

    static T? BuildData<T>(string path, string json) where T : class
    {
        if (typeof(T).IsAbstract || typeof(T).GetConstructor(Type.EmptyTypes) is null)
        {
            Log.Error($"asset \"{path}\": {typeof(T).Name} cannot be made from data");
            return null;
        }
        var asset = (T)Activator.CreateInstance(typeof(T))!;
        FieldJson.Overwrite(json, asset);
        return asset;
    }
}
