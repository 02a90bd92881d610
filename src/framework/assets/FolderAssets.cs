/*
 * Serves text and bytes from files under one root folder and counts the references taken to each
 * address. Load checks the address, picks a file by the type asked for, reads it anew and adds a
 * reference; Release takes one off. LoadAsync waits for the next frame and then runs the same
 * Load. The count is bookkeeping only: no asset is cached here, so none is freed when it reaches
 * zero.
 */
using StarSand.Engine;

namespace ZFramework.Res;

/// <summary>Assets read straight from a folder: text and bytes; asynchronous loads complete at the next step.</summary>
public sealed class FolderAssets : IAssetSource
{
    /// <summary>
    /// The order decides between files of one name: with a.xml and a.json present, text is read
    /// from a.xml.
    /// </summary>
    static readonly string[] TextExtensions = [".xml", ".json", ".txt", ".csv"];
    readonly Dictionary<string, int> _references = [];

    public FolderAssets(string root) => Root = Path.GetFullPath(root);

    /// <summary>The assets folder beside the executable.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "assets");

    public string Root { get; }

    public T? Load<T>(string address) where T : class
    {
        if (!IsValid(address))
        {
            Log.Warn($"asset address \"{address}\" is not a path under the assets folder");
            return null;
        }
        object? asset = null;
        if (typeof(T) == typeof(string))
        {
            if (FindFile(address, TextExtensions) is { } file)
                asset = File.ReadAllText(file);
        }
        else if (typeof(T) == typeof(byte[]) || typeof(T) == typeof(object))
        {
            if (FindAny(address) is { } file)
                asset = File.ReadAllBytes(file);
        }
        if (asset is null)
        {
            Log.Warn($"no {typeof(T).Name} at asset address \"{address}\"");
            return null;
        }
        // Counted only after a successful read, so a miss leaves no reference to release.
        _references[address] = References(address) + 1;
        return (T)asset;
    }

    public async Task<T?> LoadAsync<T>(string address) where T : class
    {
        await Runtime.Current.Scheduler.NextFrame();
        return Load<T>(address);
    }

    public void Release(string address)
    {
        if (!_references.TryGetValue(address, out var count))
            return;
        // The last release removes the entry instead of storing 0, so the dictionary holds only
        // addresses still referenced.
        if (count <= 1)
            _references.Remove(address);
        else
            _references[address] = count - 1;
    }

    public IReadOnlyList<string> List(string folder)
    {
        var full = Path.Combine(Root, folder);
        // An empty folder name is not valid, so the root itself lists as empty.
        if (!IsValid(folder) || !Directory.Exists(full))
            return [];
        return [.. Directory.EnumerateFiles(full)
            .Select(f => folder + "/" + Path.GetFileNameWithoutExtension(f))
            .Distinct()
            .Order(StringComparer.Ordinal)];
    }

    /// <summary>Loads of the address not yet released.</summary>
    public int References(string address) => _references.GetValueOrDefault(address);

    /// <summary>
    /// A leading slash is refused because Path.Combine would then drop Root. Only a whole segment
    /// of two dots is refused: ui/../a fails, while ui/a..b passes.
    /// </summary>
    static bool IsValid(string address)
        => address.Length > 0 && address[0] != '/' && address[^1] != '/' && !address.Contains('\\')
           && !address.Split('/').Contains("..");

    string? FindFile(string address, string[] extensions)
    {
        foreach (var extension in extensions)
        {
            var path = Path.Combine(Root, address + extension);
            if (File.Exists(path))
                return path;
        }
        return null;
    }

    string? FindAny(string address)
    {
        var full = Path.Combine(Root, address);
        var folder = Path.GetDirectoryName(full)!;
        if (!Directory.Exists(folder))
            return null;
        var name = Path.GetFileName(full);
        // For address a the pattern also matches a.b.png, whose name without extension is a.b, so
        // the exact check drops it. Between a.json and a.png the ordinal sort picks a.json.
        return Directory.EnumerateFiles(folder, name + ".*")
            .Where(f => Path.GetFileNameWithoutExtension(f) == name)
            .Order(StringComparer.Ordinal)
            .FirstOrDefault();
    }
}
