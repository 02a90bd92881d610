/*
 * Copies an asset folder into a fresh temporary one and adds the kit popup's layout, so the source
 * folder stays untouched. `Copy` is the way to get an instance, and its caller must dispose it to
 * have the folder removed through `TempFolder`.
 */
namespace StarSand.Tools.Bench;

/// <summary>A copy of the game's assets with the bench's own popup layout beside them, removed afterwards.</summary>
sealed class BenchAssets : IDisposable
{
    BenchAssets(string root) => Root = root;

    public string Root { get; }

    public static BenchAssets Copy(string from)
    {
        var root = Directory.CreateTempSubdirectory("starsand-bench-assets-").FullName;
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(root, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        var layout = Path.Combine(root, KitPopup.Address + ".xml");
        Directory.CreateDirectory(Path.GetDirectoryName(layout)!);
        File.WriteAllText(layout, KitPopup.Layout);
        return new BenchAssets(root);
    }

    public void Dispose() => TempFolder.Delete(Root);
}

/// <summary>Temporary folders the bench makes and removes.</summary>
static class TempFolder
{
    public static string Create(string prefix) => Directory.CreateTempSubdirectory(prefix).FullName;

    /// <summary>
    /// Deletion is best effort: a file still in use leaves the folder behind instead of ending the
    /// bench or replacing an exception that a caller's finally block is letting through.
    /// </summary>
    public static void Delete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
