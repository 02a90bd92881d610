using StarSand.Desktop;

namespace StarSand.Tools.Crash;

/// <summary>What one run said of its writes: per file, the content hashes it began to swap in and the last one it
/// finished.</summary>
/// <remarks>After a kill a file must hold its last finished write, or a write begun after it (the swap may land just
/// before the kill, its "written" line not); with no finished write, what it held before the run, or a write begun.</remarks>
sealed class WriteLedger
{
    readonly Dictionary<string, (string? Finished, List<string> Begun)> _files = [];
    readonly object _gate = new();

    public int Finished { get; private set; }

    /// <summary>Reads one line of the game's output; false when it is no write mark.</summary>
    public bool Take(string line)
    {
        var parts = line.Split(' ', 3);
        if (parts.Length != 3 || parts[0] is not (DesktopOptions.WritingMark or DesktopOptions.WrittenMark))
            return false;
        lock (_gate)
        {
            if (!_files.TryGetValue(parts[2], out var entry))
                entry = (null, []);
            if (parts[0] == DesktopOptions.WrittenMark)
            {
                entry = (parts[1], []);
                Finished++;
            }
            else
            {
                entry.Begun.Add(parts[1]);
            }
            _files[parts[2]] = entry;
        }
        return true;
    }

    /// <summary>The hashes the file may hold now, given what it held before the run (null: missing).</summary>
    public IReadOnlySet<string?> Allowed(string path, string? before)
    {
        lock (_gate)
        {
            var allowed = new HashSet<string?>();
            if (_files.TryGetValue(path, out var entry))
            {
                allowed.Add(entry.Finished ?? before);
                allowed.UnionWith(entry.Begun);
            }
            else
            {
                allowed.Add(before);
            }
            return allowed;
        }
    }

    /// <summary>The content each file last finished writing, for an orderly stop, where nothing may be in flight.</summary>
    public string? LastFinished(string path)
    {
        lock (_gate)
            return _files.TryGetValue(path, out var entry) ? entry.Finished : null;
    }
}
