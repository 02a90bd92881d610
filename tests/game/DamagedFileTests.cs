using QKL;
using StarSand.Engine;
using StarSand.Host;
using StarSand.Testing;
using Xunit;

namespace StarSand.Game.Tests;

/// <summary>A played data folder, made once: its saves, preferences and device id hold values a fresh start would not.</summary>
public sealed class PlayedFolder : IDisposable
{
    public const double Coin = 4321;
    public const int Energy = 7;
    public const int AdsWatched = 3;
    public const string PrefKey = "check.kept";
    public const int Level = 2;
    public const int BossReward = 5;
    public const int AirDropsClosed = 2;

    public PlayedFolder()
    {
        Root = Directory.CreateTempSubdirectory("starsand-played-").FullName;
        using var logs = new LogCapture();
        using var game = GameDriver.Start(Root);
        DamagedFileTests.EnterBattle(game);
        var access = LocalAccess.Instance!;
        access.PlayerData!.Coin.Value = Coin;
        access.EnergyData!.EnergyCount.Value = Energy;
        access.DailyRewardData!.TodayRVCount.Value = AdsWatched;
        access.mLevelData!.LevelIndex.Value = Level;
        access.mLevelData.AddReward(BossReward);
        RedPackManager.Instance.RedDate.VideoCount.Value = AirDropsClosed;
        var prefs = game.Runtime.Preferences;
        prefs.SetString(PrefKey, "yes");
        prefs.Flush();
        // Never written in play so far; written here so that each file has something to lose.
        access.mThousandData!.MarkChanged();
        game.Frames(2);
        // Each file written once more, so that its last good copy holds the played values too.
        foreach (var data in access.Datas)
            data!.MarkChanged();
        RedPackManager.Instance.RedDate.isFirst.Value = false;
        prefs.SetString(PrefKey + ".again", "yes");
        prefs.Flush();
        game.Frames(2);
        DeviceId = File.ReadAllText(DeviceIdentity.PathIn(Root));
    }

    public string Root { get; }

    public string DeviceId { get; }

    /// <summary>A copy of the folder to damage.</summary>
    public string Copy()
    {
        var to = Directory.CreateTempSubdirectory("starsand-damaged-").FullName;
        foreach (var file in Directory.GetFiles(Root, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(Root, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return to;
    }

    public void Dispose() => GameRun.TryDelete(Root);
}

/// <summary>Each save file, the preferences and the device id missing, emptied, cut short, filled with junk, a folder
/// in its place, another save's file in its place or holding a value of the wrong type or range: the game still reaches the battle without asking for consent again,
/// keeps every played value (a damaged file falls back on its last good copy, a wrong entry or field alone is
/// dropped or brought into range), sets the bad file aside once and never keeps it as the last good copy.</summary>
public sealed class DamagedFileTests(PlayedFolder played) : IClassFixture<PlayedFolder>
{
    public enum Damage
    {
        Missing,
        Empty,
        CutShort,
        Junk,
        JunkWithoutCopy,
        TokenNotAString,
        ResetDayNotANumber,
        ResetDayPastInt,
        LevelBelowZero,
        LevelAtIntMin,
        FolderInItsPlace,
        AnotherSavesFile,
    }

    const string Prefs = "prefs.json", Device = "host/device-id", Saves = "GameSaveData", KeptInFolder = "note.txt";

    static readonly string[] SaveFiles =
    [
        "LevelData", "PlayerData", "ShowItemsData", "StakesData", "DailyRewardData", "RedpackProgressEarnFactorData",
        "NewUserGiftData", "OneThousandWithdrawals", "EnergyData", "TaskData", "RedDate",
    ];

    public static TheoryData<string, Damage> Cases()
    {
        var cases = new TheoryData<string, Damage>();
        foreach (var file in SaveFiles.Append(Prefs))
        {
            foreach (var damage in new[] { Damage.Missing, Damage.Empty, Damage.CutShort, Damage.Junk, Damage.FolderInItsPlace })
                cases.Add(file, damage);
        }
        foreach (var damage in new[] { Damage.Missing, Damage.CutShort, Damage.Junk, Damage.FolderInItsPlace })
            cases.Add(Device, damage);
        // A sound file of the same seal, but another object's fields.
        foreach (var file in new[] { "LevelData", "EnergyData", "ShowItemsData", "PlayerData" })
            cases.Add(file, Damage.AnotherSavesFile);
        foreach (var damage in new[] { Damage.TokenNotAString, Damage.ResetDayNotANumber, Damage.ResetDayPastInt })
            cases.Add(Prefs, damage);
        // Loaded apart from the others, when the red packets first start.
        cases.Add("RedDate", Damage.JunkWithoutCopy);
        cases.Add("LevelData", Damage.LevelBelowZero);
        cases.Add("LevelData", Damage.LevelAtIntMin);
        return cases;
    }

    /// <summary>Agrees to the terms if asked and waits for the battlefield to start; true when the terms were asked.</summary>
    internal static bool EnterBattle(GameDriver game)
    {
        game.Until(() => game.Find<UIPrivacyPopup>() is not null || game.Find<battle_view>() is not null, 30, "the terms or the battle");
        var asked = game.Find<UIPrivacyPopup>() is not null;
        if (asked)
            game.Tap("agreeButton");
        var view = game.WaitFor<battle_view>(60);
        game.Until(() => view.Ready.IsCompleted, 30, "the battlefield's start");
        view.Ready.GetAwaiter().GetResult();
        game.WaitFor<UIMain>(10);
        return asked;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_game_reaches_the_battle_keeps_what_was_sound_and_keeps_the_bad_file(string file, Damage damage)
    {
        var folder = played.Copy();
        try
        {
            var path = Path.Combine(folder, file is Prefs or Device ? file : Path.Combine(Saves, file));
            var bad = Spoil(path, damage, new Random(file.Length * 3 + (int)damage));

            using var logs = new LogCapture();
            using (var game = GameDriver.Start(folder))
            {
                Assert.False(EnterBattle(game), "the terms were asked again");
                var access = LocalAccess.Instance!;
                Assert.All(access.Datas, Assert.NotNull);
                Assert.Equal(PlayedFolder.Coin, access.PlayerData!.Coin.Value);
                Assert.Equal(PlayedFolder.Energy, access.EnergyData!.EnergyCount.Value);
                Assert.Equal(PlayedFolder.AdsWatched, access.DailyRewardData!.TodayRVCount.Value);
                Assert.Equal(damage is Damage.JunkWithoutCopy ? 0 : PlayedFolder.AirDropsClosed, RedPackManager.Instance.RedDate.VideoCount.Value);
                Assert.Equal("yes", game.Runtime.Preferences.GetString(PlayedFolder.PrefKey));
                Assert.Equal(damage is Damage.LevelBelowZero or Damage.LevelAtIntMin ? 0 : PlayedFolder.Level, access.mLevelData!.LevelIndex.Value);
                Assert.Equal([PlayedFolder.BossReward], access.mLevelData.BossRewards);
                // The device id is the player's account on the server: it survives any one of its files.
                Assert.Equal(played.DeviceId, game.Game.Host.DeviceId);

                // And the game goes on saving.
                access.PlayerData.Coin.Value = 99;
                game.Frames(2);
                Assert.Equal(99, game.Saved("PlayerData")!.Value.GetProperty("_coin").GetDouble());
            }
            var aside = Directory.GetFiles(Path.GetDirectoryName(path)!, Path.GetFileName(path) + ".bad-*");
            if (damage == Damage.FolderInItsPlace)
            {
                // The folder is moved aside whole, what it held with it.
                var folderAside = Assert.Single(Directory.GetDirectories(Path.GetDirectoryName(path)!, Path.GetFileName(path) + ".bad-*"));
                Assert.True(File.Exists(Path.Combine(folderAside, KeptInFolder)));
                Assert.True(File.Exists(path));
                Assert.Contains(logs.Lines, l => l.Level >= LogLevel.Warning && l.Text.Contains(Path.GetFileName(path), StringComparison.Ordinal));
                return;
            }
            if (bad is null)
            {
                Assert.Empty(aside);
                return;
            }
            Assert.Equal(bad, File.ReadAllBytes(Assert.Single(aside)));
            Assert.Contains(logs.Lines, l => l.Level >= LogLevel.Warning && l.Text.Contains(Path.GetFileName(path), StringComparison.Ordinal));
            // Neither the file nor its last good copy is the bad one now.
            Assert.NotEqual(bad, File.ReadAllBytes(path));
            if (File.Exists(SafeFile.BackupOf(path)))
                Assert.NotEqual(bad, File.ReadAllBytes(SafeFile.BackupOf(path)));
        }
        finally
        {
            GameRun.TryDelete(folder);
        }
    }

    /// <summary>Damages the file; the bytes left in it, or null when it is gone.</summary>
    static byte[]? Spoil(string path, Damage damage, Random random)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.True(bytes.Length > 1, $"{path} is empty in the played folder");
        switch (damage)
        {
            case Damage.Missing:
                File.Delete(path);
                return null;
            case Damage.Empty:
                bytes = [];
                break;
            case Damage.CutShort:
                bytes = bytes[..(bytes.Length / 2)];
                break;
            case Damage.Junk:
            case Damage.JunkWithoutCopy:
                if (damage == Damage.JunkWithoutCopy)
                    File.Delete(SafeFile.BackupOf(path));
                bytes = new byte[Math.Max(bytes.Length, 64)];
                random.NextBytes(bytes);
                break;
            case Damage.FolderInItsPlace:
                File.Delete(path);
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, KeptInFolder), "");
                return null;
            case Damage.AnotherSavesFile:
                bytes = File.ReadAllBytes(Path.Combine(Path.GetDirectoryName(path)!, Path.GetFileName(path) == "PlayerData" ? "TaskData" : "DailyRewardData"));
                break;
            case Damage.TokenNotAString:
                bytes = Entry(bytes, ServerClient.TokenKey, "string", 5);
                break;
            case Damage.ResetDayNotANumber:
                bytes = Entry(bytes, DailyReset.ResetDayKey, "int", "y");
                break;
            case Damage.ResetDayPastInt:
                bytes = Entry(bytes, DailyReset.ResetDayKey, "int", 99999999999);
                break;
            default:
                bytes = Field(bytes, "mLvIndex", damage == Damage.LevelBelowZero ? -1 : int.MinValue);
                break;
        }
        File.WriteAllBytes(path, bytes);
        return bytes;
    }

    /// <summary>The preferences with one entry of the right tag and a value of another type.</summary>
    static byte[] Entry(byte[] prefs, string key, string tag, System.Text.Json.Nodes.JsonNode value)
    {
        var root = System.Text.Json.Nodes.JsonNode.Parse(prefs)!.AsObject();
        Assert.True(root.ContainsKey(key), $"the played preferences hold no {key}");
        root[key] = new System.Text.Json.Nodes.JsonObject { ["t"] = tag, ["v"] = value };
        return System.Text.Encoding.UTF8.GetBytes(root.ToJsonString());
    }

    /// <summary>A sealed save file with one field set to a value of its type.</summary>
    static byte[] Field(byte[] sealedFile, string name, int value)
    {
        var key = ZFramework.Data.DataSettings.DefaultKey;
        var root = System.Text.Json.Nodes.JsonNode.Parse(ZFramework.Data.SecurityUtils.AesDecrypt(System.Text.Encoding.UTF8.GetString(sealedFile), key))!.AsObject();
        Assert.True(root.ContainsKey(name));
        root[name] = value;
        return System.Text.Encoding.UTF8.GetBytes(ZFramework.Data.SecurityUtils.AesEncrypt(root.ToJsonString(), key));
    }
}
