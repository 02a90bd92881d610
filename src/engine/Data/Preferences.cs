using System.Text.Json;
using System.Text.Json.Nodes;

namespace StarSand.Engine;

/// <summary>Small typed values kept by key in one file, replaced whole on each flush and readable by its owner only.</summary>
/// <remarks>It holds the login token, so the file is never world-readable. It is read through <see cref="SavedFile"/>:
/// a file that cannot be read is set aside and the last good copy taken, else the store starts empty; an entry whose
/// value does not fit its tag is dropped and logged, the rest kept.</remarks>
public sealed class Preferences
{
    const string IntKind = "int", FloatKind = "float", StringKind = "string";

    readonly string _path;
    readonly Dictionary<string, JsonNode> _values = [];
    bool _dirty;
    bool _failing;

    public Preferences(string path)
    {
        _path = path;
        Load();
    }

    public string FilePath => _path;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int fallback = 0) => Get(key, IntKind, fallback);

    public float GetFloat(string key, float fallback = 0) => Get(key, FloatKind, fallback);

    public string GetString(string key, string fallback = "") => Get(key, StringKind, fallback);

    T Get<T>(string key, string kind, T fallback)
        => _values.TryGetValue(key, out var n) && n is JsonObject o && Kind(o) == kind && o["v"] is JsonValue v && v.TryGetValue<T>(out var value)
            ? value
            : fallback;

    public void SetInt(string key, int value) => Set(key, IntKind, JsonValue.Create(value));

    public void SetFloat(string key, float value) => Set(key, FloatKind, JsonValue.Create(value));

    public void SetString(string key, string value) => Set(key, StringKind, JsonValue.Create(value));

    public void DeleteKey(string key) => _dirty |= _values.Remove(key);

    /// <summary>Writes the store when anything changed since the last flush; false when the write failed, the file
    /// then left as it was and the change kept for the next flush.</summary>
    public bool Flush()
    {
        if (!_dirty)
            return true;
        var root = new JsonObject();
        foreach (var (k, v) in _values)
            root[k] = v.DeepClone();
        try
        {
            SafeFile.WriteAllText(_path, root.ToJsonString(), keepBackup: true, ownerOnly: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk must not stop the game; every later change tries again.
            if (!_failing)
                Log.Error($"preferences {_path} could not be written ({e.Message}); trying again at the next change");
            _failing = true;
            return false;
        }
        _failing = false;
        _dirty = false;
        return true;
    }

    static string? Kind(JsonObject o) => o["t"] is JsonValue t && t.TryGetValue<string>(out var kind) ? kind : null;

    void Set(string key, string kind, JsonNode value)
    {
        _values[key] = new JsonObject { ["t"] = kind, ["v"] = value };
        _dirty = true;
    }

    void Load()
    {
        var (values, from) = SavedFile.Load(_path, ReadEntries, DateTime.UtcNow);
        if (values is not null)
        {
            foreach (var (k, v) in values)
                _values[k] = v;
        }
        // What was read is not the file's own: written now, so that the copy stays the last good one.
        if (from is LoadedFrom.Mended or LoadedFrom.Copy)
        {
            _dirty = true;
            Flush();
        }
    }

    static Dictionary<string, JsonNode> ReadEntries(string text, out string? mended)
    {
        var root = JsonNode.Parse(text) as JsonObject ?? throw new JsonException("not an object");
        var values = new Dictionary<string, JsonNode>();
        var dropped = new List<string>();
        foreach (var (k, v) in root)
        {
            if (v is JsonObject o && Fits(o))
                values[k] = o.DeepClone();
            else
                dropped.Add($"{k} = {v?.ToJsonString() ?? "null"}");
        }
        mended = dropped.Count == 0 ? null : "dropped entries whose value does not fit their tag: " + string.Join("; ", dropped);
        return values;
    }

    static bool Fits(JsonObject entry)
    {
        if (entry["t"] is not JsonValue tag || !tag.TryGetValue<string>(out var kind) || entry["v"] is not JsonValue v)
            return false;
        return kind switch
        {
            IntKind => v.TryGetValue<int>(out _),
            FloatKind => v.TryGetValue<float>(out var f) && float.IsFinite(f),
            StringKind => v.TryGetValue<string>(out _),
            _ => false,
        };
    }
}
