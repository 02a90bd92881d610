using System.Text.Json;

namespace StarSand.Tools.Bench;

/// <summary>One of the game's save files, read while the game runs: the game writes it asynchronously, so a read that
/// finds it missing, half written or not yet sealed keeps the last good one.</summary>
sealed class SaveFile(string path, Func<string, string>? unseal)
{
    public JsonElement? Last { get; private set; }

    /// <summary>Reads that found no whole file and fell back on the last good one.</summary>
    public int Misses { get; private set; }

    public static SaveFile In(string dataFolder, string name)
    {
        var settings = new ZFramework.Data.DataSettings();
        return new SaveFile(Path.Combine(dataFolder, settings.dataRootPath, name),
            settings.isAesCrypted ? text => ZFramework.Data.SecurityUtils.AesDecrypt(text, settings.aesCryptKey) : null);
    }

    public JsonElement? Read()
    {
        try
        {
            var text = File.ReadAllText(path);
            using var json = JsonDocument.Parse(unseal is null ? text : unseal(text));
            Last = json.RootElement.Clone();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException
                                      or System.Security.Cryptography.CryptographicException or ArgumentException)
        {
            Misses++;
        }
        return Last;
    }
}
