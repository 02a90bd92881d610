using QKL;
using StarSand.Engine;
using StarSand.Testing;
using Xunit;

namespace StarSand.Game.Tests;

/// <summary>A full disk, played as a fault in the file-writing path: each write fails before its file is swapped in,
/// as one does when the temporary copy finds no room.</summary>
[Collection(nameof(Alone))]
public sealed class FullDiskTests
{
    static void DiskFull(string path, byte[] content, bool finished)
    {
        if (!finished)
            throw new IOException("No space left on device");
    }

    static Dictionary<string, byte[]> Files(string dataFolder)
        => Directory.GetFiles(dataFolder, "*", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}{StarSand.Host.GameRun.ServerFolder}{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .ToDictionary(f => f, File.ReadAllBytes);

    [Fact]
    public void Play_goes_on_the_player_is_told_once_and_no_file_is_overwritten()
    {
        using var logs = new LogCapture();
        var folder = Directory.CreateTempSubdirectory("starsand-full-").FullName;
        try
        {
            using (var game = GameDriver.Start(folder))
            {
                DamagedFileTests.EnterBattle(game);
                var access = LocalAccess.Instance!;
                game.Frames(2);
                var before = Files(folder);
                SafeFile.Observer = DiskFull;
                access.PlayerData!.Coin.Value = 777;
                access.EnergyData!.EnergyCount.Value = 3;
                game.Runtime.Preferences.SetString("check.full", "yes");
                Assert.False(game.Runtime.Preferences.Flush());

                game.Frames();
                Assert.Equal(LocalAccess.SaveFailedText, game.WaitFor<UIToastPopup>(1).Message);
                game.Seconds(4);
                // Still failing, every frame, but told once: the toast has gone and no other came.
                Assert.Null(game.Find<UIToastPopup>());
                Assert.NotNull(game.Find<battle_view>());
                Assert.True(access.PlayerData.IsChanged);
                var errors = logs.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
                // One line for each file that waits, however many frames tried it.
                Assert.All(errors, e => Assert.Contains("could not be written", e, StringComparison.Ordinal));
                Assert.Equal(errors.Count, errors.Select(e => e.Split(' ')[0]).Distinct().Count());
                Assert.Contains(errors, e => e.StartsWith("PlayerData could not be written", StringComparison.Ordinal));
                Assert.Contains(errors, e => e.StartsWith("preferences ", StringComparison.Ordinal));
                Assert.Equal(before.Keys.Order(), Files(folder).Keys.Order());
                Assert.All(Files(folder), f => Assert.Equal(before[f.Key], f.Value));

                // Room again: the next pass writes what waited, the preferences at their next flush.
                SafeFile.Observer = null;
                game.Frames();
                Assert.Equal(777, game.Saved("PlayerData")!.Value.GetProperty("_coin").GetDouble());
                Assert.Equal(access.EnergyData.EnergyCount.Value, game.Saved("EnergyData")!.Value.GetProperty("_energyCount").GetInt32());
                Assert.True(game.Runtime.Preferences.Flush());
                Assert.Contains("check.full", File.ReadAllText(game.Runtime.Preferences.FilePath), StringComparison.Ordinal);

                // Full again as the window closes: the stop still ends in order.
                SafeFile.Observer = DiskFull;
                access.PlayerData.Coin.Value = 888;
                before = Files(folder);
                game.Dispose();
                Assert.All(Files(folder), f => Assert.Equal(before[f.Key], f.Value));
                SafeFile.Observer = null;
            }
            using var again = GameDriver.Start(folder);
            DamagedFileTests.EnterBattle(again);
            Assert.Equal(777, LocalAccess.Instance!.PlayerData!.Coin.Value);
        }
        finally
        {
            SafeFile.Observer = null;
            GameRun.TryDelete(folder);
        }
    }

    /// <summary>A damaged save in a folder that takes no change, as a read-only one: the bad file can be neither moved
    /// aside nor written over. The game still reaches the battle with the last good copy's values, or afresh without
    /// one, tells the player that saving fails, and writes once it can.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_bad_save_that_can_be_neither_moved_nor_written_loads_what_it_can_and_is_written_later(bool withCopy)
    {
        using var logs = new LogCapture();
        var first = GameDriver.Start();
        DamagedFileTests.EnterBattle(first);
        LocalAccess.Instance!.mLevelData!.LevelIndex.Value = 3;
        first.Frames(2);
        LocalAccess.Instance.mLevelData.MarkChanged();
        first.Frames(2);
        string? blocker = null;
        try
        {
            var stamp = first.Platform.ManualClock.UtcNow;
            using var game = first.Restart(whileStopped: folder =>
            {
                var path = Path.Combine(folder, "GameSaveData", "LevelData");
                File.WriteAllBytes(path, [.. Enumerable.Range(0, 64).Select(i => (byte)(i * 37))]);
                if (!withCopy)
                    File.Delete(SafeFile.BackupOf(path));
                // A folder where the file would be set aside stops the move for root too, as a read-only folder stops it for a user.
                blocker = $"{path}.bad-{stamp.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture)}";
                Directory.CreateDirectory(Path.Combine(blocker, "kept"));
                SafeFile.Observer = DiskFull;
            });
            DamagedFileTests.EnterBattle(game);
            var level = LocalAccess.Instance!.mLevelData;
            Assert.NotNull(level);
            Assert.Equal(withCopy ? 3 : 0, level.LevelIndex.Value);
            Assert.NotNull(game.Find<battle_view>());
            Assert.Contains(logs.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("left in place", StringComparison.Ordinal));
            // The save pass tried it and failed, which is when the player is told.
            Assert.Contains(logs.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("LevelData could not be written", StringComparison.Ordinal));

            SafeFile.Observer = null;
            game.Frames(2);
            Assert.Equal(withCopy ? 3 : 0, game.Saved("LevelData")!.Value.GetProperty("mLvIndex").GetInt32());
        }
        finally
        {
            SafeFile.Observer = null;
            if (blocker is not null)
                GameRun.TryDelete(blocker);
        }
    }
}
