using System.Text.Json;
using StarSand.Engine;

namespace StarSand.Host;

/// <summary>The device calendar: entries kept in one file of the data folder, replaced whole on each change.</summary>
sealed class CalendarStore
{
    /// <summary>A bound on the occurrences of one event, so a wild count cannot fill the disk.</summary>
    public const int MaxOccurrences = 3660;

    readonly string _path;
    readonly List<CalendarEntry> _entries = [];
    readonly object _gate = new();

    public CalendarStore(string path)
    {
        _path = path;
        Load();
    }

    public int Add(IReadOnlyList<CalendarEntry> entries)
    {
        lock (_gate)
        {
            _entries.AddRange(entries);
            Save();
            return entries.Count;
        }
    }

    public bool Delete(string title)
    {
        lock (_gate)
        {
            if (_entries.RemoveAll(e => e.Title == title) == 0)
                return false;
            Save();
            return true;
        }
    }

    /// <summary>True when an entry with this title and content overlaps the span from st to et.</summary>
    public bool Has(string title, string content, long st, long et)
    {
        lock (_gate)
            return _entries.Exists(e => e.Title == title && e.Content == content && e.Start <= et && e.End >= st);
    }

    public List<CalendarEntry> List(string title)
    {
        lock (_gate)
            return [.. _entries.Where(e => e.Title == title).OrderBy(e => e.Start)];
    }

    /// <summary>Reads the file, else its last good copy, else starts empty.</summary>
    void Load()
    {
        if (TryLoad(_path) || !File.Exists(_path))
            return;
        Log.Error($"host: the calendar in {_path} could not be read");
        SafeFile.SetAside(_path, DateTime.UtcNow);
        TryLoad(SafeFile.BackupOf(_path));
    }

    bool TryLoad(string path)
    {
        if (!File.Exists(path))
            return false;
        try
        {
            var loaded = JsonSerializer.Deserialize<List<CalendarEntry>>(File.ReadAllText(path));
            if (loaded is null || loaded.Exists(static e => e is null || e.Title is null || e.Content is null))
                return false;
            _entries.AddRange(loaded);
            return true;
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            return false;
        }
    }

    void Save() => SafeFile.WriteAllText(_path, JsonSerializer.Serialize(_entries), keepBackup: true, ownerOnly: true);
}

/// <summary>One calendar entry; times in milliseconds since 1970-01-01 00:00 UTC.</summary>
sealed record CalendarEntry(string Title, string Content, long Start, long End, int Alert);
