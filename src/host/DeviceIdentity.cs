using System.Security.Cryptography;
using StarSand.Engine;

namespace StarSand.Host;

/// <summary>The device's id: random, made on first use, kept in the data folder and readable by its owner only.</summary>
public static class DeviceIdentity
{
    const UnixFileMode OwnerFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public static string PathIn(string dataFolder) => Path.Combine(HostFolder.Of(dataFolder), "device-id");

    /// <summary>The id from its file, else from the copy kept beside it, else a new one; a bad file is set aside.</summary>
    /// <remarks>The server knows the player by this id, so losing it would lose the account: it is kept twice.</remarks>
    public static string LoadOrCreate(string dataFolder)
    {
        var path = PathIn(dataFolder);
        var copy = SafeFile.BackupOf(path);
        if (Read(path) is { } id)
        {
            if (!OperatingSystem.IsWindows() && File.GetUnixFileMode(path) != OwnerFile)
                File.SetUnixFileMode(path, OwnerFile);
            if (Read(copy) != id)
                SafeFile.WriteAllText(copy, id, ownerOnly: true);
            return id;
        }
        if (File.Exists(path) || Directory.Exists(path))
            Log.Error($"host: the device id in {path} is unreadable; kept as {SafeFile.SetAside(path, DateTime.UtcNow)}");
        if (Read(copy) is { } kept)
        {
            Log.Warn("host: the device id is taken from its copy");
            SafeFile.WriteAllText(path, kept, ownerOnly: true);
            return kept;
        }
        var made = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        SafeFile.WriteAllText(path, made, ownerOnly: true);
        SafeFile.WriteAllText(copy, made, ownerOnly: true);
        return made;
    }

    static string? Read(string path)
    {
        if (!File.Exists(path))
            return null;
        try
        {
            var id = File.ReadAllText(path).Trim();
            return IsValid(id) ? id : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    static bool IsValid(string id) => id.Length == 32 && id.All(char.IsAsciiHexDigitLower);
}
