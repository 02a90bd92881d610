using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using StarSand.Host;
using ZFramework.Data;

namespace StarSand.Tools.Crash;

/// <summary>The files of a data folder that a kill must not spoil: each save file, the preferences and the device id,
/// their contents hashed as the game hashes them when it traces its writes; and the server's database.</summary>
static class SavedFiles
{
    public const string PreferencesFile = "prefs.json";

    /// <summary>The hash of no content: a save file the game makes empty before its first write.</summary>
    public static readonly string EmptyHash = Hash([]);

    static readonly DataSettings Saves = new();

    public static string SaveFolder(string dataFolder) => Path.Combine(dataFolder, Saves.dataRootPath);

    public static string ServerDatabase(string dataFolder) => Path.Combine(dataFolder, GameRun.ServerFolder, "starsand-server.db");

    /// <summary>Every watched file there now, by full path, with its content's hash.</summary>
    public static Dictionary<string, string> Snapshot(string dataFolder)
    {
        var files = new Dictionary<string, string>();
        foreach (var path in Watched(dataFolder))
            files[path] = Hash(File.ReadAllBytes(path));
        return files;
    }

    static IEnumerable<string> Watched(string dataFolder)
    {
        foreach (var path in new[] { Path.Combine(dataFolder, PreferencesFile), DeviceIdentity.PathIn(dataFolder) })
        {
            if (File.Exists(path))
                yield return Path.GetFullPath(path);
        }
        var saves = SaveFolder(dataFolder);
        if (!Directory.Exists(saves))
            yield break;
        foreach (var path in Directory.GetFiles(saves))
        {
            var name = Path.GetFileName(path);
            // Backups, files set aside and temporary copies are the game's own business; the live files are not.
            if (name.StartsWith('.') || name.Contains('.', StringComparison.Ordinal))
                continue;
            yield return Path.GetFullPath(path);
        }
    }

    public static string Hash(byte[] content) => Convert.ToHexStringLower(SHA256.HashData(content));

    /// <summary>Why the file would not read as the game reads it; null when it reads.</summary>
    public static string? Unreadable(string dataFolder, string path)
    {
        try
        {
            var text = File.ReadAllText(path);
            if (Path.GetFileName(path) == PreferencesFile)
                return JsonNode.Parse(text) is JsonObject ? null : "not a JSON object";
            if (path == Path.GetFullPath(DeviceIdentity.PathIn(dataFolder)))
                return text.Trim() is { Length: 32 } id && id.All(char.IsAsciiHexDigitLower) ? null : "not a device id";
            if (text.Length == 0)
                return null;
            if (Saves.isAesCrypted)
                text = SecurityUtils.AesDecrypt(text, Saves.aesCryptKey);
            using var json = JsonDocument.Parse(text);
            return json.RootElement.ValueKind == JsonValueKind.Object ? null : "not a JSON object";
        }
        catch (Exception e) when (e is IOException or JsonException or FormatException or CryptographicException)
        {
            return e.Message;
        }
    }

    /// <summary>SQLite's own check of the server's database; null when it passes or there is none yet.</summary>
    public static string? DatabaseFault(string dataFolder)
    {
        var path = ServerDatabase(dataFolder);
        if (!File.Exists(path))
            return null;
        try
        {
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA integrity_check";
            var verdict = command.ExecuteScalar() as string;
            return verdict == "ok" ? null : verdict;
        }
        catch (SqliteException e)
        {
            return e.Message;
        }
    }
}
