/*
 * Forwards asset loading, audio and URL texture calls to the current run's managers, so game code
 * needs no reference to them. Each forward looks its manager up at the call and stores nothing
 * here. The manager must have been created first, normally by Zorvik.Initialize; until then the
 * forwards throw a NullReferenceException, while ResMgr, AudioMgr and NetResMgr return null.
 */
using SkiaSharp;
using StarSand.Engine;
using ZFramework.Audio;
using ZFramework.Res;

namespace ZFramework;

public static partial class Zorvik
{
    public static ResManagerBase? ResMgr => ResManagerBase.Instance;

    public static object? LoadSync(string path) => ResManagerBase.Instance!.LoadSync(path);

    public static T? LoadSync<T>(string path) where T : class => ResManagerBase.Instance!.LoadSync<T>(path);

    public static object[] LoadAllSync(string path) => ResManagerBase.Instance!.LoadAllSync(path);

    public static T[] LoadAllSync<T>(string path) where T : class => ResManagerBase.Instance!.LoadAllSync<T>(path);

    public static Task<object?> LoadAsync(string path, Action<object?>? callback = null)
        => ResManagerBase.Instance!.LoadAsync(path, callback);

    /// <summary>
    /// T is inferred from the callback's declared type, even when its value is null, so the call
    /// binds to the manager's generic overload.
    /// </summary>
    public static Task<T?> LoadAsync<T>(string path, Action<T?>? callback = null) where T : class
        => ResManagerBase.Instance!.LoadAsync(path, callback);

    public static Task<object?[]> LoadAllAsync(IReadOnlyList<string> paths, Action<object?[]>? callback = null)
        => ResManagerBase.Instance!.LoadAllAsync(paths, callback);

    public static Task<T?[]> LoadAllAsync<T>(IReadOnlyList<string> paths, Action<T?[]>? callback = null) where T : class
        => ResManagerBase.Instance!.LoadAllAsync(paths, callback);

    /// <summary>
    /// All four arguments are passed on explicitly, so the defaults written here decide for callers
    /// of this method, whatever the manager declares.
    /// </summary>
    public static Task<Scene> LoadSceneAsync(string path, LoadSceneMode loadSceneMode = LoadSceneMode.Single,
        bool activateOnLoad = true, int priority = 100)
        => ResManagerBase.Instance!.LoadSceneAsync(path, loadSceneMode, activateOnLoad, priority);

    public static void Release(object obj) => ResManagerBase.Instance!.Release(obj);

    public static AudioManager? AudioMgr => AudioManager.Instance;

    public static void PlayMusic(string path, bool loop = true) => AudioManager.Instance!.PlayMusic(path, loop);

    public static void PlayAmbience(string path) => AudioManager.Instance!.PlayAmbience(path);

    public static void PlaySound(string path) => AudioManager.Instance!.PlaySound(path);

    public static void StopMusic() => AudioManager.Instance!.StopMusic();

    public static NetResManager? NetResMgr => NetResManager.Instance;

    public static Task<SKImage?> LoadTexture(string url, bool cache = false) => NetResManager.Instance!.LoadTexture(url, cache);
}
