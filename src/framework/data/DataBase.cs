using StarSand.Engine;

namespace ZFramework.Data;

/// <summary>Base of every saved object: its fields as JSON in one file of the save folder, sealed when the settings say so.</summary>
/// <remarks>A save never truncates in place: the text goes to a temporary file that replaces the old one, which is
/// kept as the last good copy. A file that cannot be read falls back on that copy.</remarks>
public abstract class DataBase
{
    /// <summary>The run's data settings, loaded on first use.</summary>
    public static DataSettings Settings
    {
        get => Runtime.Current.Services.GetOrCreate(static () => Zorvik.GetSettings<DataSettings>()
                                                                 ?? throw new InvalidOperationException("no DataSettings asset"));
    }

    /// <summary>The file name; the type's name unless a saved class says otherwise.</summary>
    public virtual string DataPath => GetType().Name;

    public string DirectoryPath => Path.Combine(Runtime.Current.Platform.DataFolder, Settings.dataRootPath);

    public string FilePath => Path.Combine(Runtime.Current.Platform.DataFolder, Settings.dataRootPath, DataPath);

    /// <summary>After the file has been read into the object.</summary>
    public virtual void OnLoad()
    {
    }

    /// <summary>Reads this object's file into it; an empty or missing file leaves the constructor's values.</summary>
    public void LoadData()
    {
        Directory.CreateDirectory(DirectoryPath);
        var path = FilePath;
        if (!File.Exists(path))
            File.WriteAllBytes(path, []);
        try
        {
            ReadInto(File.ReadAllText(path));
        }
        catch (Exception e) when (IsUnreadable(e) && File.Exists(SafeFile.BackupOf(path)))
        {
            Log.Warn($"{path} unreadable ({e.Message}); reading its last good copy");
            ReadInto(File.ReadAllText(SafeFile.BackupOf(path)));
        }
        OnLoad();
    }

    /// <summary>Writes this object's file whole, atomically.</summary>
    public void Save()
    {
        Directory.CreateDirectory(DirectoryPath);
        SafeFile.WriteAllText(FilePath, CreateSaveString(), keepBackup: true);
    }

    /// <summary>Hands this object's file to a writer off the loop: its fields are read now, as they stand; the sealing
    /// and the write happen on the writer's thread. The task ends once the file is in place.</summary>
    public Task SaveLater(FileWriter writer)
    {
        var json = FieldJson.ToJson(this);
        var settings = Settings;
        return writer.Write(FilePath, () => Encoding.GetBytes(Seal(json, settings)), keepBackup: true);
    }

    /// <summary>The text that <see cref="Save"/> writes.</summary>
    public string CreateSaveString() => Seal(FieldJson.ToJson(this), Settings);

    static readonly System.Text.UTF8Encoding Encoding = new(false);

    static string Seal(string json, DataSettings settings)
        => settings.isAesCrypted ? SecurityUtils.AesEncrypt(json, settings.aesCryptKey) : json;

    static bool IsUnreadable(Exception e)
        => e is FormatException or System.Text.Json.JsonException or System.Security.Cryptography.CryptographicException
            or InvalidOperationException;

    void ReadInto(string text)
    {
        var settings = Settings;
        if (settings.isAesCrypted)
            text = SecurityUtils.AesDecrypt(text, settings.aesCryptKey);
        if (text.Length == 0)
            text = FieldJson.ToJson(this);
        FieldJson.Overwrite(text, this);
    }
}
