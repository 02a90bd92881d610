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
        game.Runtime.Preferences.SetString(PrefKey, "yes");
        // Never written in play so far; written here so that each file has something to lose.
        access.mThousandData!.MarkChanged();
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

/// <summary>Each save file, the preferences and the device id missing, cut short or filled with junk: the game still
/// reaches the battle, keeps every sound file's values and keeps the bad file aside.</summary>
public sealed class DamagedFileTests(PlayedFolder played) : IClassFixture<PlayedFolder>
{
    public enum Damage
    {
        Missing,
        CutShort,
        Junk,
    }

    const string Prefs = "prefs.json", Device = "host/device-id";

    static readonly string[] Files =
    [
        "LevelData", "PlayerData", "ShowItemsData", "StakesData", "DailyRewardData", "RedpackProgressEarnFactorData",
        "NewUserGiftData", "OneThousandWithdrawals", "EnergyData", "TaskData", Prefs, Device,
    ];

    public static TheoryData<string, Damage> Cases()
    {
        var cases = new TheoryData<string, Damage>();
        foreach (var file in Files)
        {
            foreach (var damage in Enum.GetValues<Damage>())
                cases.Add(file, damage);
        }
        return cases;
    }

    /// <summary>Agrees to the terms if asked and waits for the battlefield to start.</summary>
    internal static void EnterBattle(GameDriver game)
    {
        game.Until(() => game.Find<UIPrivacyPopup>() is not null || game.Find<battle_view>() is not null, 30, "the terms or the battle");
        if (game.Find<UIPrivacyPopup>() is not null)
            game.Tap("agreeButton");
        var view = game.WaitFor<battle_view>(60);
        game.Until(() => view.Ready.IsCompleted, 30, "the battlefield's start");
        view.Ready.GetAwaiter().GetResult();
        game.WaitFor<UIMain>(10);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_game_reaches_the_battle_keeps_what_was_sound_and_keeps_the_bad_file(string file, Damage damage)
    {
        var folder = played.Copy();
        try
        {
            var path = Path.Combine(folder, file is Prefs or Device ? file : Path.Combine("GameSaveData", file));
            var bad = Spoil(path, damage, new Random(file.Length * 3 + (int)damage));

            using var logs = new LogCapture();
            using (var game = GameDriver.Start(folder))
            {
                EnterBattle(game);
                var access = LocalAccess.Instance!;
                Assert.All(access.Datas, Assert.NotNull);
                // Every object whose file was sound holds what was played; the damaged one may fall back on its copy.
                if (file != "PlayerData")
                    Assert.Equal(PlayedFolder.Coin, access.PlayerData!.Coin.Value);
                if (file != "EnergyData")
                    Assert.Equal(PlayedFolder.Energy, access.EnergyData!.EnergyCount.Value);
                if (file != "DailyRewardData")
                    Assert.Equal(PlayedFolder.AdsWatched, access.DailyRewardData!.TodayRVCount.Value);
                if (file != Prefs)
                    Assert.Equal("yes", game.Runtime.Preferences.GetString(PlayedFolder.PrefKey));
                // The device id is the player's account on the server: it survives any one of its files.
                Assert.Equal(played.DeviceId, game.Game.Host.DeviceId);
                Assert.True(access.PlayerData!.IsPrivacyAgree.Value);

                // And the game goes on saving.
                access.PlayerData.Coin.Value = 99;
                game.Frames(2);
                Assert.Equal(99, game.Saved("PlayerData")!.Value.GetProperty("_coin").GetDouble());
            }
            var aside = Directory.GetFiles(Path.GetDirectoryName(path)!, Path.GetFileName(path) + ".bad-*");
            if (bad is null)
            {
                Assert.Empty(aside);
            }
            else
            {
                Assert.Equal(bad, File.ReadAllBytes(Assert.Single(aside)));
                Assert.Contains(logs.Lines, l => l.Level >= LogLevel.Warning && l.Text.Contains(Path.GetFileName(path), StringComparison.Ordinal));
            }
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
        switch (damage)
        {
            case Damage.Missing:
                File.Delete(path);
                return null;
            case Damage.CutShort:
                // An empty save file reads as a fresh object by design; the played ones all hold something.
                Assert.True(bytes.Length > 1, $"{path} is empty in the played folder");
                bytes = bytes[..(bytes.Length / 2)];
                break;
            default:
                bytes = new byte[Math.Max(bytes.Length, 64)];
                random.NextBytes(bytes);
                break;
        }
        File.WriteAllBytes(path, bytes);
        return bytes;
    }
}
