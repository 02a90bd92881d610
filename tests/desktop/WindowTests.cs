using System.Numerics;
using SkiaSharp;
using StarSand.Engine;
using Xunit;

namespace StarSand.Desktop.Tests;

/// <summary>The real executable in a real window: real clicks in, pixels read back off the screen.</summary>
public class WindowTests : IDisposable
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);
    readonly string _dataFolder = Directory.CreateTempSubdirectory("starsand-window-").FullName;

    [XvfbFact]
    public void Clicks_reach_the_square_at_any_window_size_and_a_signal_stops_the_run_in_order()
    {
        using var x = new Xvfb();
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = x.Display, ["LC_ALL"] = "C.UTF-8" };
        using var game = Game.Start(["--data-dir", _dataFolder, "--log"], environment);
        var window = x.WaitForWindow(game, Patience);
        Assert.Equal("星砂乐园", x.Title(window));

        var (left, top, width, height) = x.Geometry(window);
        Assert.InRange(width / (float)height, 9f / 16 - 0.01f, 9f / 16 + 0.01f);
        Assert.InRange(height, Xvfb.ScreenHeight * 0.8, Xvfb.ScreenHeight);

        var colours = StartScene.SquareColours;
        var centre = (X: left + width / 2, Y: top + height / 2);
        Assert.Equal(colours[0], x.WaitForPixel(centre.X, centre.Y, c => c == colours[0], Patience));

        // A click on the field beside the square changes nothing, so the one on the square's corner is the first.
        var screen = ScreenFor(width, height);
        x.Click(window, centre.X - left + 150 * screen.Scale, centre.Y - top);
        x.Click(window, Corner(screen).X, Corner(screen).Y);
        Assert.Equal(colours[1], x.WaitForPixel(centre.X, centre.Y, c => c != colours[0], Patience));

        // Wider than 9:16: bars on both sides, and the pointer still lands where the picture is.
        x.Resize(window, 900, 600);
        screen = ScreenFor(900, 600);
        bool IsBar(SKColor c) => c != StartScene.Background && c != SKColors.Black && !colours.Contains(c);
        var bar = x.WaitForPixel(left + 20, top + 300, IsBar, Patience);
        Assert.True(IsBar(bar), $"no bar beside the picture, but {bar}");
        Assert.Equal(StartScene.Background, x.WaitForPixel(left + 450 + (int)(150 * screen.Scale), top + 300, c => c == StartScene.Background, Patience));
        x.Click(window, Corner(screen).X, Corner(screen).Y);
        Assert.Equal(colours[2], x.WaitForPixel(left + 450, top + 300, c => c != colours[1], Patience));

        var second = Game.Run(["--data-dir", _dataFolder], environment);
        Assert.Equal(1, second.ExitCode);
        Assert.Matches(@"^starsand: another copy of StarSand is already running with the data folder .+\n$", second.Error);

        game.Signal(PosixSignalNumber.Terminate);
        Assert.Equal(0, game.WaitForExit(Patience));
        Assert.Contains("[info] stopping", game.Error);
        Assert.EndsWith("[info] stopped\n", game.Error);
        Assert.DoesNotContain("Exception", game.Error);
    }

    [XvfbFact]
    public void Ctrl_c_stops_the_run_in_order_and_frees_the_data_folder()
    {
        using var x = new Xvfb();
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = x.Display, ["LC_ALL"] = "C.UTF-8" };
        using (var game = Game.Start(["--data-dir", _dataFolder, "--log"], environment))
        {
            x.WaitForWindow(game, Patience);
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

    /// <summary>Just inside the square's top-right corner, in window pixels: a fault in the mapping misses it.</summary>
    static Vector2 Corner(Screen screen) => screen.WorldToScreen(screen.CanvasSize / 2 + new Vector2(100, 100));

    public void Dispose() => Directory.Delete(_dataFolder, recursive: true);
}
