/*
 * Gives DataBase the save folder, the sealing switch and the AES key. A key from the environment
 * replaces the stored one, at construction and again after a load.
 */
using System.Text;
using StarSand.Engine;

namespace ZFramework.Data;

/// <summary>Where save files live and how they are sealed. The key may be overridden by the environment.</summary>
public sealed class DataSettings : SettingsBase, ISaveHooks
{
    public const string DefaultKey = "Sx7qLp3Vn9KdR2tM";
    public const string KeyVariable = "STARSAND_SAVE_KEY";

    public string dataRootPath = "GameSaveData";
    public bool isAesCrypted = true;
    public string aesCryptKey = DefaultKey;

    public DataSettings() => ApplyEnvironment();

    public override string SettingsName => "存档设置";

    public override int PriotyInWindow => 1;

    void ISaveHooks.OnBeforeSave()
    {
    }

    /// <summary>
    /// Loaded field values can overwrite what the constructor applied, so the override runs again.
    /// </summary>
    void ISaveHooks.OnAfterLoad() => ApplyEnvironment();

    void ApplyEnvironment()
    {
        var key = Environment.GetEnvironmentVariable(KeyVariable);
        if (string.IsNullOrEmpty(key))
            return;
        // AES takes only these key sizes, counted in bytes: sixteen two-byte letters make 32 and
        // pass.
        if (Encoding.UTF8.GetByteCount(key) is not (16 or 24 or 32))
        {
            Log.Error($"{KeyVariable} must be 16, 24 or 32 bytes of UTF-8; the save key stays as set");
            return;
        }
        aesCryptKey = key;
    }
}
