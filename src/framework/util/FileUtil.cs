/*
 * Wraps a few folder and file operations, letting their exceptions reach the caller.
 */
namespace ZFramework;

public static class FileUtil
{
    /// <summary>Empties a folder, keeping the folder itself.</summary>
    public static void ClearDirectory(string path)
    {
        if (!Directory.Exists(path))
            return;
        // Covers top-level files only; the recursive delete below takes nested ones.
        foreach (var file in Directory.GetFiles(path))
            File.Delete(file);
        foreach (var folder in Directory.GetDirectories(path))
            Directory.Delete(folder, recursive: true);
    }

    public static void CreateDirectory(string path) => Directory.CreateDirectory(path);

    /// <summary>
    /// Replaces an existing file; the parent folder must exist.
    /// </summary>
    public static void WriteFile(string writePath, byte[] data) => File.WriteAllBytes(writePath, data);
}
