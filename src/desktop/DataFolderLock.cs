namespace StarSand.Desktop;

/// <summary>Claims the data folder for this run: it must be writable, and one running copy holds it at a time.</summary>
sealed class DataFolderLock : IDisposable
{
    public const string FileName = "starsand.lock";
    readonly FileStream _file;

    DataFolderLock(FileStream file) => _file = file;

    public static DataFolderLock Acquire(string folder)
    {
        var lockPath = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            // A folder can be listed yet refuse new files, and a full disk still takes an empty one: a block is written.
            var probe = Path.Combine(folder, $".write-test-{Environment.ProcessId}");
            try
            {
                File.WriteAllBytes(probe, new byte[4096]);
            }
            finally
            {
                File.Delete(probe);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StartupException($"cannot write to the data folder {folder} ({Reason(e)}). Choose another with --data-dir DIR.");
        }
        try
        {
            // FileShare.None takes an exclusive lock that the system drops when the process ends, however it ends.
            return new DataFolderLock(new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException)
        {
            throw new StartupException($"another copy of StarSand is already running with the data folder {folder}. Close it, or start with --data-dir DIR.");
        }
        catch (UnauthorizedAccessException e)
        {
            throw new StartupException($"cannot write to the data folder {folder} ({Reason(e)}). Choose another with --data-dir DIR.");
        }
    }

    static string Reason(Exception e) => e is UnauthorizedAccessException ? "permission denied" : e.Message.TrimEnd('.');

    public void Dispose() => _file.Dispose();
}
