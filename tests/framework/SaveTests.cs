/*
 * Writes, reads and damages save files on disk to pin down how DataBase objects are stored.
 * SampleSave is the sample: LoadData fills it from a file in the run's data folder, Save writes it
 * back, and OnLoad counts completed loads. The tests cover sealed and plain files, the fallback
 * copy, and where the key comes from. One test changes an environment variable of the whole
 * process, so the class belongs to the Alone collection and puts the variable back.
 */
using StarSand.Engine;
using Xunit;
using ZFramework.Data;

namespace ZFramework.Tests;

public enum SampleKind
{
    A = 0,
    B = 1,
    C = 2,
}

public sealed class SampleNested
{
    public float x;
}

/// <summary>
/// The stored JSON follows the order in which these fields are declared, and the properties Name
/// and Loads stay out of it. Renaming, reordering or adding a field changes the text that the
/// plain-file test expects and the sealed fixture must match.
/// </summary>
public sealed class SampleSave : DataBase
{
    public int _energyCount = 20;

    /// <summary>
    /// A private field is stored because of this attribute, under its own name, mName.
    /// </summary>
    [Saved]
    string mName = "new";

    public List<int> _levels = [];
    public SampleNested _nested = new();
    public SampleKind _kind = SampleKind.A;

    public string Name
    {
        get => mName;
        set => mName = value;
    }

    public int Loads { get; private set; }

    public override void OnLoad() => Loads++;
}

[Collection(nameof(Alone))]
public class SaveTests
{
    /// <summary>
    /// The folder under the default settings. The plain-file test sets another root and so builds
    /// its path by hand.
    /// </summary>
    static string Folder(FrameworkRun run) => Path.Combine(run.Run.Platform.DataFolder, "GameSaveData");

    [Fact]
    public void A_new_file_keeps_the_constructor_values_and_a_save_brings_every_field_back()
    {
        using var run = new FrameworkRun();
        var fresh = Zorvik.LoadData<SampleSave>();
        Assert.True(File.Exists(Path.Combine(Folder(run), "SampleSave")));
        // The first load creates an empty file. Nothing is read from it, so the constructor's
        // values stand, yet OnLoad still runs once.
        Assert.Equal(0, new FileInfo(fresh.FilePath).Length);
        Assert.Equal((20, "new", 1), (fresh._energyCount, fresh.Name, fresh.Loads));

        fresh._energyCount = 3;
        fresh.Name = "星砂";
        fresh._levels = [4, 5];
        fresh._nested.x = 0.25f;
        fresh._kind = SampleKind.B;
        fresh.Save();
        var text = File.ReadAllText(fresh.FilePath);
        // Base64 characters from end to end show that the file holds sealed text, not readable
        // JSON.
        Assert.Matches("^[A-Za-z0-9+/]+=*$", text);

        var back = Zorvik.LoadData<SampleSave>();
        Assert.Equal((3, "星砂", 0.25f, SampleKind.B), (back._energyCount, back.Name, back._nested.x, back._kind));
        Assert.Equal([4, 5], back._levels);
    }

    [Fact]
    public void A_file_that_openssl_sealed_with_the_default_key_loads_and_seals_the_same()
    {
        // Made with:
        // printf '%s' '{"_energyCount":7,"mName":"星砂","_levels":[1,2,3],"_nested":{"x":1.5},"_kind":2}' \
        //   | openssl enc -aes-128-ecb -K 537837714c7033566e394b645232744d -base64 -A > SampleSave
        using var run = new FrameworkRun();
        var sealedText = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Fixtures", "SampleSave"));
        // Nothing has been loaded or saved in this run yet, so the test makes the folder itself
        // before it puts the fixture there.
        Directory.CreateDirectory(Folder(run));
        File.WriteAllText(Path.Combine(Folder(run), "SampleSave"), sealedText);

        var data = Zorvik.LoadData<SampleSave>();
        Assert.Equal((7, "星砂", 1.5f, SampleKind.C), (data._energyCount, data.Name, data._nested.x, data._kind));
        Assert.Equal([1, 2, 3], data._levels);
        // ECB takes no initialisation vector, so equal JSON under an equal key seals to equal
        // text. A change to field order, number format or padding would show up here.
        Assert.Equal(sealedText, data.CreateSaveString());
    }

    [Fact]
    public void A_save_replaces_the_file_whole_and_keeps_the_last_good_copy_to_fall_back_on()
    {
        using var run = new FrameworkRun();
        var data = Zorvik.LoadData<SampleSave>();
        data._energyCount = 1;
        data.Save();
        data._energyCount = 2;
        // The second save puts 2 in the file and leaves 1 in the copy, which is why the damaged
        // file below loads as 1 and not 2.
        data.Save();
        // A crash mid-write leaves a temporary file beside a good one, never a torn save.
        File.WriteAllText(Path.Combine(Folder(run), $".SampleSave.{Environment.ProcessId}.tmp"), "rJfNC4F4");
        Assert.Equal(2, Zorvik.LoadData<SampleSave>()._energyCount);

        // A file damaged some other way is read from the copy the last save kept.
        File.WriteAllText(data.FilePath, "not a save");
        Assert.Equal(1, Zorvik.LoadData<SampleSave>()._energyCount);
        Assert.Contains(run.Lines(LogLevel.Warning), l => l.Contains("last good copy"));

        data._energyCount = 3;
        // Saving over the damaged file makes it readable again, so the next load gives 3 without
        // the copy.
        data.Save();
        Assert.Equal(3, Zorvik.LoadData<SampleSave>()._energyCount);
    }

    [Fact]
    public void An_unreadable_file_without_a_good_copy_fails_before_the_load_hook()
    {
        using var run = new FrameworkRun();
        Directory.CreateDirectory(Folder(run));
        // The file is placed by hand and no save came before it, so there is no copy to fall back
        // on. LoadData must throw, and Loads stays 0 because OnLoad runs after a successful read.
        File.WriteAllText(Path.Combine(Folder(run), "SampleSave"), "bm90IHNlYWxlZA==");
        var data = new SampleSave();
        Assert.ThrowsAny<Exception>(data.LoadData);
        Assert.Equal(0, data.Loads);
    }

    [Fact]
    public void The_save_key_comes_from_the_environment_when_it_is_set()
    {
        using var run = new FrameworkRun();
        try
        {
            // Sixteen characters make a 128-bit key and are accepted. The five of "short" are
            // refused: DefaultKey is used and an error names the variable. Both answers come from
            // one run, so a changed variable is noticed without a restart.
            Environment.SetEnvironmentVariable(DataSettings.KeyVariable, "0123456789abcdef");
            Assert.Equal("0123456789abcdef", Zorvik.GetSettings<DataSettings>()!.aesCryptKey);
            Environment.SetEnvironmentVariable(DataSettings.KeyVariable, "short");
            Assert.Equal(DataSettings.DefaultKey, Zorvik.GetSettings<DataSettings>()!.aesCryptKey);
            Assert.Contains(run.Lines(LogLevel.Error), l => l.Contains(DataSettings.KeyVariable));
        }
        finally
        {
            // Setting null removes the variable. Left in place, it would outlive this run and
            // change the key for later tests in the process.
            Environment.SetEnvironmentVariable(DataSettings.KeyVariable, null);
        }
    }

    [Fact]
    public void Plain_files_hold_the_json_itself()
    {
        using var run = new FrameworkRun();
        // The settings file has to be there before the first load, which takes its folder and its
        // sealing from it.
        run.Write("Zorvik/Settings/DataSettings.json", """{ "dataRootPath": "Plain", "isAesCrypted": false }""");
        var data = Zorvik.LoadData<SampleSave>();
        data.Save();
        // Enums are stored as numbers, an empty list as [], and a whole float without a decimal
        // point.
        Assert.Equal("""{"_energyCount":20,"mName":"new","_levels":[],"_nested":{"x":0},"_kind":0}""",
            File.ReadAllText(Path.Combine(run.Run.Platform.DataFolder, "Plain", "SampleSave")));
    }

    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("message digest", "f96b697d7cb7938d525a2f31aaf161d0")]
    public void Digests_are_standard_md5_in_lower_case(string input, string digest)
        => Assert.Equal(digest, SecurityUtils.GetMd5Hash(input));

    [Fact]
    public void Empty_text_seals_to_empty_text()
    {
        // Padded AES would turn empty text into a full block, so this pins the special case: empty
        // or null in, empty out.
        Assert.Equal("", SecurityUtils.AesEncrypt("", DataSettings.DefaultKey));
        Assert.Equal("", SecurityUtils.AesDecrypt(null, DataSettings.DefaultKey));
        // Characters outside ASCII show that the text survives the trip through bytes and back.
        Assert.Equal("星砂", SecurityUtils.Base64Dncode(SecurityUtils.Base64Encode("星砂")));
    }
}
