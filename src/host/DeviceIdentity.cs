using System.Security.Cryptography;
using StarSand.Engine;

namespace StarSand.Host;

/// <summary>The device's id: random, made on first use, kept in the data folder and readable by its owner only.</summary>
public static class DeviceIdentity
{
    const UnixFileMode OwnerFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public static string PathIn(string dataFolder) => Path.Combine(HostFolder.Of(dataFolder), "device-id");

    public static string LoadOrCreate(string dataFolder)
    {
        var path = PathIn(dataFolder);
        if (File.Exists(path))
        {
            var id = File.ReadAllText(path).Trim();
            if (IsValid(id))
            {
                if (!OperatingSystem.IsWindows() && File.GetUnixFileMode(path) != OwnerFile)
                    File.SetUnixFileMode(path, OwnerFile);
                return id;
            }
            Log.Error($"host: the device id in {path} is unreadable; a new one is made");
            SafeFile.SetAside(path, DateTime.UtcNow);
        }
        var made = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        SafeFile.WriteAllText(path, made, ownerOnly: true);
        return made;
    }

    static bool IsValid(string id) => id.Length == 32 && id.All(char.IsAsciiHexDigitLower);
}
