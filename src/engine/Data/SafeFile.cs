using System.Text;

namespace StarSand.Engine;

/// <summary>Writes files so that a crash at any moment leaves the old or the new content, never a mix.</summary>
public static class SafeFile
{
    const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>Told of each write just before its file is swapped in (false) and once it is in place (true), so that
    /// a run can show which content each file must hold should it be killed at any moment.</summary>
    public static Action<string, byte[], bool>? Observer { get; set; }

    /// <summary>The last good copy kept beside a file that is replaced.</summary>
    public static string BackupOf(string path) => path + ".bak";

    /// <summary>Writes to a temporary file, flushes it to disk, then swaps it in; the old file becomes the backup.</summary>
    public static void WriteAllText(string path, string text, bool keepBackup = false, bool ownerOnly = false)
        => WriteAllBytes(path, new UTF8Encoding(false).GetBytes(text), keepBackup, ownerOnly);

    public static void WriteAllBytes(string path, byte[] bytes, bool keepBackup = false, bool ownerOnly = false)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var temp = Path.Combine(folder, $".{Path.GetFileName(path)}.{Environment.ProcessId}.tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                if (ownerOnly && !OperatingSystem.IsWindows())
                    File.SetUnixFileMode(temp, OwnerOnly);
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            Observer?.Invoke(path, bytes, false);
            if (keepBackup && File.Exists(path))
                File.Replace(temp, path, BackupOf(path), ignoreMetadataErrors: true);
            else
                File.Move(temp, path, overwrite: true);
            Observer?.Invoke(path, bytes, true);
        }
        finally
        {
            if (File.Exists(temp))
                File.Delete(temp);
        }
    }

    /// <summary>Moves a file that could not be read out of the way, keeping it for inspection; a folder standing
    /// where the file belongs goes aside whole, since nothing could be written in its place.</summary>
    public static string SetAside(string path, DateTime stamp)
    {
        var aside = $"{path}.bad-{stamp.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture)}";
        if (Directory.Exists(path))
        {
            if (Directory.Exists(aside))
                aside += $"-{Guid.NewGuid():N}";
            Directory.Move(path, aside);
        }
        else
        {
            File.Move(path, aside, overwrite: true);
        }
        return aside;
    }
}
