using System.Text.Json;
using System.Text.Json.Nodes;

namespace StarSand.Engine;

/// <summary>Small typed values kept by key in one file, replaced whole on each flush and readable by its owner only.</summary>
/// <remarks>It holds the login token, so the file is never world-readable. A file that cannot be read is set
/// aside and the last good copy taken, else the store starts empty.</remarks>
public sealed class Preferences
{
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

    public int GetInt(string key, int fallback = 0)
        => _values.TryGetValue(key, out var n) && n is JsonObject o && Kind(o) == "int" ? o["v"]!.GetValue<int>() : fallback;

    public float GetFloat(string key, float fallback = 0)
        => _values.TryGetValue(key, out var n) && n is JsonObject o && Kind(o) == "float" ? o["v"]!.GetValue<float>() : fallback;

    public string GetString(string key, string fallback = "")
        => _values.TryGetValue(key, out var n) && n is JsonObject o && Kind(o) == "string" ? o["v"]!.GetValue<string>() : fallback;

    public void SetInt(string key, int value) => Set(key, "int", JsonValue.Create(value));

    public void SetFloat(string key, float value) => Set(key, "float", JsonValue.Create(value));

    public void SetString(string key, string value) => Set(key, "string", JsonValue.Create(value));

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

    static string? Kind(JsonObject o) => o["t"]?.GetValue<string>();

    void Set(string key, string kind, JsonNode value)
    {
        _values[key] = new JsonObject { ["t"] = kind, ["v"] = value };
        _dirty = true;
    }

    void Load()
    {
        foreach (var candidate in new[] { _path, SafeFile.BackupOf(_path) })
        {
            if (!File.Exists(candidate))
                continue;
            try
            {
                var root = JsonNode.Parse(File.ReadAllText(candidate)) as JsonObject
                           ?? throw new JsonException("not an object");
                _values.Clear();
                foreach (var (k, v) in root)
                    if (v is JsonObject o && Kind(o) is "int" or "float" or "string" && o["v"] is not null)
                        _values[k] = o.DeepClone();
                if (candidate != _path)
                    _dirty = true;
                return;
            }
            catch (Exception e) when (e is JsonException or IOException or InvalidOperationException or FormatException)
            {
                Log.Warn($"preferences {candidate} unreadable ({e.Message}); set aside");
                if (candidate == _path)
                    SafeFile.SetAside(candidate, DateTime.UtcNow);
            }
        }
    }
}
