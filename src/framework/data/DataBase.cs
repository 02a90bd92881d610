using StarSand.Engine;

namespace ZFramework.Data;

/// <summary>Base of every saved object: its fields as JSON in one file of the save folder, sealed when the settings say so.</summary>
/// <remarks>A save never truncates in place: the text goes to a temporary file that replaces the old one, which is
/// kept as the last good copy. Every saved object is read through <see cref="SavedFile"/>: a file that cannot be
/// read is set aside for that copy, and what was read instead is written back at once.</remarks>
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

    /// <summary>Brings fields that read well but lie outside what the game can play with back into range, just after
    /// a read; says what it changed, or null when all was in range.</summary>
    protected virtual string? BringIntoRange() => null;

    /// <summary>The object of that type from its file, else from the file's last good copy, else fresh.</summary>
    public static T Load<T>() where T : DataBase, new()
    {
        var data = new T();
        try
        {
            data.LoadData();
            return data;
        }
        catch (InvalidDataException e)
        {
            Log.Error($"{e.Message}; {typeof(T).Name} starts afresh");
        }
        // The bad file is set aside by now, so this one reads nothing; where it could not be, the fresh one stands alone.
        var fresh = new T();
        try
        {
            fresh.LoadData();
        }
        catch (InvalidDataException)
        {
            fresh.Unsaved();
            fresh.OnLoad();
        }
        return fresh;
    }

    /// <summary>Reads this object's file into it; a missing or empty file without a good copy leaves the constructor's values.</summary>
    /// <exception cref="InvalidDataException">Neither the file nor its last good copy could be read; the file is set aside.</exception>
    public void LoadData()
    {
        Directory.CreateDirectory(DirectoryPath);
        var path = FilePath;
        var (_, from) = SavedFile.Load<DataBase>(path, ReadInto, Runtime.Current.Platform.Clock.UtcNow);
        if (from == LoadedFrom.Lost)
            throw new InvalidDataException($"{path} could not be read and has no good copy");
        try
        {
            if (from is LoadedFrom.Mended or LoadedFrom.Copy)
                Save();
            else if (!File.Exists(path))
                File.WriteAllBytes(path, []);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk or a folder that takes no change: what was read stands, and later saves try again.
            Log.Error($"{path} could not be written after loading ({e.Message})");
            Unsaved();
        }
        OnLoad();
    }

    /// <summary>Told that the object's file does not hold what the object does, so that a later save writes it.</summary>
    protected virtual void Unsaved()
    {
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

    DataBase ReadInto(string text, out string? mended)
    {
        var settings = Settings;
        if (settings.isAesCrypted)
            text = SecurityUtils.AesDecrypt(text, settings.aesCryptKey);
        if (text.Length == 0)
            throw new FormatException("the file opens to nothing");
        using var doc = FieldJson.Parse(text);
        var saved = doc.RootElement;
        // Every save shares the seal, so another object's file opens too: read as this one, it would be all defaults.
        var (fields, others) = FieldJson.CountNames(saved, GetType());
        if (others > fields)
            throw new FormatException($"it holds another object's fields ({others} not of {GetType().Name}, {fields} of it)");
        // Read first into a fresh object, so that text which fails halfway leaves this one as it was.
        FieldJson.Overwrite(saved, Activator.CreateInstance(GetType(), nonPublic: true)!);
        FieldJson.Overwrite(saved, this);
        mended = BringIntoRange();
        return this;
    }
}
