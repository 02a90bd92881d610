/*
 * Answers support queries from sources on the machine: constants for country and channel, assembly
 * metadata for versions, the preferences store for keychain values and a small file for the device
 * id. Runtime.Current must be set up before the device id or a keychain value is asked for.
 */
using System.Reflection;
using StarSand.Engine;

namespace ZFramework.SdkBridge;

/// <summary>Device queries answered with fixed or local values.</summary>
public sealed class DefaultSurpportBridge : ISupportBridge
{
    const string DeviceIdFile = "device_id";

    public bool IsInitialized => true;

    public string GetCountryCode() => "US";

    public string GetChannel() => "organic";

    public string GetSystemVersion() => VersionOf(typeof(Runtime).Assembly);

    public string GetAppVersionName() => VersionOf(Assembly.GetEntryAssembly() ?? typeof(Runtime).Assembly);

    /// <summary>A random identifier made once and kept in the data folder, readable by its owner only.</summary>
    public string GetDeviceId()
    {
        var path = Path.Combine(Runtime.Current.Platform.DataFolder, DeviceIdFile);
        if (File.Exists(path))
        {
            // A file with only whitespace counts as missing, so a new id is made and written over
            // it.
            var known = File.ReadAllText(path).Trim();
            if (known.Length > 0)
                return known;
        }
        // 16 random bytes become 32 lowercase hex characters.
        var made = Convert.ToHexStringLower(System.Security.Cryptography.RandomNumberGenerator.GetBytes(16));
        SafeFile.WriteAllText(path, made, ownerOnly: true);
        return made;
    }

    public string GetKeychainValueWithKey(string key) => Runtime.Current.Preferences.GetString(key, "");

    public void SetKeychainValue(string key, string value) => Runtime.Current.Preferences.SetString(key, value);

    public void Rate()
    {
    }

    public Task<string> GetRemoteConfigAsync(string key) => Task.FromResult("");

    /// <summary>
    /// Cuts build metadata after the plus sign, so "1.4.0+9f3c" gives "1.4.0"; without the
    /// attribute the assembly's own version is used.
    /// </summary>
    static string VersionOf(Assembly assembly)
        => assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0]
           ?? assembly.GetName().Version?.ToString() ?? "";
}
