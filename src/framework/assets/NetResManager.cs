using SkiaSharp;
using StarSand.Engine;
using ZFramework.Data;

namespace ZFramework.Res;

/// <summary>The catalogue of the network-image cache.</summary>
public sealed class CacheFile
{
    public List<string> files = [];
}

/// <summary>Downloads pictures by URL, optionally through a disk cache under the data folder.</summary>
/// <remarks>Only http and https addresses are fetched, and only within <see cref="NetPicture"/>'s limits. A cached
/// file is named by the URL's digest, with the URL's extension only when that is letters and digits, so nothing
/// from a server reaches the path. A catalogue that cannot be read, or a listed file that is gone, is a miss.</remarks>
public sealed class NetResManager : ManagerBase<NetResManager>
{
    const string TexturesFolder = "Textures";
    const string CatalogueName = "catlog.json";
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);

    CacheFile? _cacheFile;

    NetResManager()
    {
    }

    public override void Initialize()
    {
    }

    /// <summary>The picture at an http or https URL, or none when it cannot be had.</summary>
    public async Task<SKImage?> LoadTexture(string url, bool cache)
    {
        if (!IsWebAddress(url))
        {
            Log.Error($"not an http or https address: {url}");
            return null;
        }
        if (cache && CheckHasCache(url) && LoadTextureFromCache(url) is { } cached)
            return cached;
        var texture = await LoadTexutureFromPath(url);
        if (cache && texture is not null)
            SaveTextureToCache(url, texture);
        return texture;
    }

    public static bool IsWebAddress(string? url)
        => Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>The digest of the URL, with its extension when that is letters and digits only.</summary>
    public static string GetMd5HashFileName(string url)
    {
        var name = SecurityUtils.GetMd5Hash(url)!;
        var dot = url.LastIndexOf('.');
        if (dot < 0)
            return name;
        var suffix = url[(dot + 1)..];
        return suffix.Length > 0 && suffix.All(char.IsAsciiLetterOrDigit) ? name + "." + suffix : name;
    }

    public static string GetCacheTexurePath(string url) => Path.Combine(ImagesFolder, GetMd5HashFileName(url));

    static string ImagesFolder => Path.Combine(ResUtility.GetNetCacheRootPath(), TexturesFolder);

    static string CataloguePath => Path.Combine(ResUtility.GetNetCacheRootPath(), CatalogueName);

    async Task<SKImage?> LoadTexutureFromPath(string path)
    {
        var result = await Runtime.Current.Web.SendAsync(HttpMethod.Get, path, null, null, Timeout, limits: NetPicture.Limits);
        if (!result.IsSuccess)
        {
            ZDebug.LogError("Get HttpError {0} url = {1}", result.Error, path);
            return null;
        }
        var image = NetPicture.Decode(result.Body, out var refusal);
        if (image is null)
            ZDebug.LogError("Get HttpError {0} url = {1}", refusal, path);
        return image;
    }

    SKImage? LoadTextureFromCache(string url)
    {
        var path = GetCacheTexurePath(url);
        if (!File.Exists(path))
            return null;
        return NetPicture.Decode(File.ReadAllBytes(path), out _);
    }

    internal bool CheckHasCache(string url)
    {
        if (_cacheFile is null)
        {
            Directory.CreateDirectory(ResUtility.GetNetCacheRootPath());
            _cacheFile = ReadCatalogue();
        }
        return _cacheFile.files.Contains(GetMd5HashFileName(url));
    }

    static CacheFile ReadCatalogue()
    {
        var path = CataloguePath;
        if (!File.Exists(path))
            return new CacheFile();
        try
        {
            return FieldJson.FromJson<CacheFile>(File.ReadAllText(path));
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or FormatException or InvalidOperationException)
        {
            Log.Warn($"network image catalogue unreadable ({e.Message}); starting afresh");
            return new CacheFile();
        }
    }

    void SaveTextureToCache(string url, SKImage texture)
    {
        Directory.CreateDirectory(ImagesFolder);
        SafeFile.WriteAllBytes(GetCacheTexurePath(url), Pictures.EncodeJpeg(texture));
        _cacheFile ??= ReadCatalogue();
        var name = GetMd5HashFileName(url);
        if (!_cacheFile.files.Contains(name))
            _cacheFile.files.Add(name);
        SafeFile.WriteAllText(CataloguePath, FieldJson.ToJson(_cacheFile));
    }
}

public static class ResUtility
{
    /// <summary>The network-image cache folder under the data folder.</summary>
    public static string GetNetCacheRootPath()
        => Path.Combine(Runtime.Current.Platform.DataFolder, (Zorvik.GetSettings<ResSettings>() ?? new ResSettings()).netResCachePath);
}
