using System.Numerics;
using System.Text.Json;
using StarSand.Engine;
using Xunit;
using ZFramework.Data;

namespace StarSand.Desktop.Tests;

/// <summary>The real executable in a real window: real clicks and drags in, the save read back off the disk.</summary>
public class WindowTests : IDisposable
{
    // Generous: a machine busy with other builds can take many seconds to start a program or open a window.
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    readonly string _dataFolder = Directory.CreateTempSubdirectory("starsand-window-").FullName;

    // Xvfb has only a software OpenGL, so the game draws in main memory unless told to draw through OpenGL, as it
    // does where there is a graphics driver.
    [XvfbTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void Agreeing_to_the_terms_and_merging_two_pets_by_dragging_reach_the_save_and_a_signal_stops_in_order(bool openGl)
    {
        var spots = Spots.Find();
        using var x = new Xvfb();
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = x.Display, ["LC_ALL"] = "C.UTF-8" };
        using var game = Game.Start(openGl ? ["--data-dir", _dataFolder, "--log", DesktopOptions.OpenGlOption] : ["--data-dir", _dataFolder, "--log"], environment);
        var window = x.WaitForWindow(game, Patience);
        Assert.Equal("星砂乐园", x.Title(window));
        var (left, top, width, height) = x.Geometry(window);
        Assert.InRange(width / (float)height, 9f / 16 - 0.01f, 9f / 16 + 0.01f);

        // The popup's green button, then a click on it; the consent reaches the saved record.
        var agree = Pixel(ScreenFor(width, height), spots.Agree);
        var green = x.WaitForPixel(left + (int)agree.X, top + (int)agree.Y, c => c.Green > c.Red + 40 && c.Green > c.Blue + 40, Patience);
        Assert.True(green.Green > green.Red + 40, $"no agree button where the layout puts it, but {green}");
        x.Click(window, agree.X, agree.Y);
        WaitFor(() => Saved("PlayerData") is { } p && p.GetProperty("_isPrivacyAgree").GetBoolean(), "the consent in the save");
        WaitFor(() => game.Error.Contains("登陆成功", StringComparison.Ordinal), "the login");

        // Wider than 9:16, with bars beside the picture: the drag still lands where the pets are drawn.
        x.Resize(window, 900, 600);
        var screen = ScreenFor(900, 600);
        // The pets stand once the first level has begun. A busy machine may still be laying them out: a drag that
        // found none changed nothing and is tried again.
        WaitFor(() => game.Error.Contains("[info] 开始第", StringComparison.Ordinal), "the first level begun");
        bool Merged() => Board() is { } board && !board.ContainsKey(0) && board.GetValueOrDefault(1) == 2;
        for (var attempt = 0; attempt < 5 && !Merged(); attempt++)
        {
            x.Drag(window, Pixel(screen, spots.FirstPet), Pixel(screen, spots.SecondPost));
            WaitFor(Merged, "the merged pet in the save", TimeSpan.FromSeconds(5), fail: false);
        }
        Assert.True(Merged(), $"the save holds {string.Join(", ", Board() ?? [])}");

        game.Signal(PosixSignalNumber.Terminate);
        Assert.Equal(0, game.WaitForExit(Patience));
        Assert.Contains("[info] stopping", game.Error);
        Assert.EndsWith("[info] stopped\n", game.Error);
        Assert.DoesNotContain("Exception", game.Error);
        Assert.Contains(openGl ? "[info] drawing through OpenGL" : "[info] drawing in main memory", game.Error);
    }

    [XvfbFact]
    public void Ctrl_c_stops_the_run_in_order_and_frees_the_data_folder()
    {
        using var x = new Xvfb();
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = x.Display, ["LC_ALL"] = "C.UTF-8" };
        using (var game = Game.Start(["--data-dir", _dataFolder, "--log"], environment))
        {
            x.WaitForWindow(game, Patience);
            var second = Game.Run(["--data-dir", _dataFolder], environment);
            Assert.Equal(1, second.ExitCode);
            Assert.Matches(@"^starsand: another copy of StarSand is already running with the data folder .+\n$", second.Error);
            game.Signal(PosixSignalNumber.Interrupt);
            Assert.Equal(0, game.WaitForExit(Patience));
            Assert.EndsWith("[info] stopped\n", game.Error);
        }
        using var again = Game.Start(["--data-dir", _dataFolder], environment);
        x.WaitForWindow(again, Patience);
    }

    static Screen ScreenFor(int width, int height)
    {
        var screen = new Screen();
        screen.Resize(width, height);
        return screen;
    }

    static Vector2 Pixel(Screen screen, Vector2 world) => screen.WorldToScreen(world);

    static void WaitFor(Func<bool> condition, string what, TimeSpan? patience = null, bool fail = true)
    {
        var limit = patience ?? Patience;
        var deadline = DateTime.UtcNow + limit;
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
            {
                if (fail)
                    throw new TimeoutException($"not seen within {limit.TotalSeconds} s: {what}");
                return;
            }
            Thread.Sleep(100);
        }
    }

    JsonElement? Saved(string file)
    {
        var path = Path.Combine(_dataFolder, "GameSaveData", file);
        try
        {
            var text = File.ReadAllText(path);
            return text.Length == 0 ? null : JsonDocument.Parse(SecurityUtils.AesDecrypt(text, DataSettings.DefaultKey)).RootElement.Clone();
        }
        catch (Exception e) when (e is IOException or FormatException or JsonException or System.Security.Cryptography.CryptographicException)
        {
            // Not there yet, or caught between two writes.
            return null;
        }
    }

    /// <summary>The saved board: post to pet level.</summary>
    Dictionary<int, int>? Board()
        => Saved("ShowItemsData")?.GetProperty("mShowItemList").EnumerateArray()
            .ToDictionary(i => i.GetProperty("mPos").GetInt32(), i => i.GetProperty("mLv").GetInt32());

    public void Dispose() => Directory.Delete(_dataFolder, recursive: true);
}
