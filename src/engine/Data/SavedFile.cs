using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace StarSand.Engine;

/// <summary>Reads a file's text into a value; says what had to be dropped or brought into range, or null when all was sound.</summary>
/// <exception cref="FormatException">Or another of the faults <see cref="SavedFile.IsUnreadable"/> names: text that cannot be read.</exception>
public delegate T FileReader<T>(string text, out string? mended);

/// <summary>Where a loaded value came from.</summary>
public enum LoadedFrom
{
    /// <summary>The file, sound as it was.</summary>
    File,

    /// <summary>The file or its copy, with something dropped or brought into range.</summary>
    Mended,

    /// <summary>The last good copy, the file being missing, empty or unreadable.</summary>
    Copy,

    /// <summary>Nothing: no file, or an empty one with no copy to stand for it.</summary>
    Nothing,

    /// <summary>Nothing sound: the file could not be read and no good copy was there.</summary>
    Lost,
}

/// <summary>The one way a saved file is read: the file, else its last good copy, else nothing.</summary>
/// <remarks>A file that cannot be read, or that is empty while its copy is not, is set aside once and kept for
/// inspection, and the copy read instead; a file that read but had to be mended is set aside too. Whenever the value
/// is not the file's own (<see cref="LoadedFrom.Mended"/>, <see cref="LoadedFrom.Copy"/>), the caller writes it at
/// once: the file's place is then empty, so that write keeps the copy, never the bad file, as the last good copy.</remarks>
public static class SavedFile
{
    public static (T? Value, LoadedFrom From) Load<T>(string path, FileReader<T> read, DateTime stamp) where T : class
    {
        var backup = SafeFile.BackupOf(path);
        var hasCopy = File.Exists(backup) && new FileInfo(backup).Length > 0;
        // A folder in the file's place, or a file this user may not open, reads as a file that cannot be read.
        if (File.Exists(path) || Directory.Exists(path))
        {
            string problem;
            try
            {
                var text = File.ReadAllText(path);
                if (text.Length == 0 && !hasCopy)
                    return (null, LoadedFrom.Nothing);
                if (text.Length > 0)
                {
                    var value = read(text, out var mended);
                    if (mended is null)
                        return (value, LoadedFrom.File);
                    Log.Warn($"{path}: {mended}; {Aside(path, stamp)}");
                    return (value, LoadedFrom.Mended);
                }
                problem = "empty while its last good copy is not";
            }
            catch (Exception e) when (IsUnreadable(e) || e is IOException or UnauthorizedAccessException)
            {
                problem = e.Message;
            }
            Log.Error($"{path} could not be loaded from its file ({problem}); {Aside(path, stamp)}");
            if (!hasCopy)
                return (null, LoadedFrom.Lost);
        }
        else if (!hasCopy)
        {
            return (null, LoadedFrom.Nothing);
        }
        try
        {
            var value = read(File.ReadAllText(backup), out var mended);
            Log.Warn($"{path}: its last good copy is taken" + (mended is null ? "" : $", {mended}"));
            return (value, mended is null ? LoadedFrom.Copy : LoadedFrom.Mended);
        }
        catch (Exception e) when (IsUnreadable(e))
        {
            Log.Error($"{path}: its last good copy is unreadable too ({e.Message}); {Aside(backup, stamp)}");
            return (null, LoadedFrom.Lost);
        }
    }

    /// <summary>Sets the file aside and says where it went. A folder that takes no change keeps it where it is: what
    /// was read stands all the same, and the caller's write then fails, or keeps it as the last good copy.</summary>
    static string Aside(string path, DateTime stamp)
    {
        try
        {
            return $"the file is kept as {SafeFile.SetAside(path, stamp)}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"it could not be moved aside ({e.Message}) and is left in place";
        }
    }

    /// <summary>The faults of text that cannot be read, as against those of the disk or the program.</summary>
    public static bool IsUnreadable(Exception e)
        => e is FormatException or JsonException or CryptographicException or InvalidOperationException or OverflowException
            or DecoderFallbackException;
}
