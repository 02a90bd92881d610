using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using SkiaSharp;
using Xunit;

namespace StarSand.Desktop.Tests;

/// <summary>A virtual X display of its own, with xdotool for real input and ImageMagick to read the screen.</summary>
sealed class Xvfb : IDisposable
{
    public const int ScreenWidth = 1280;
    public const int ScreenHeight = 1024;
    static readonly string[] Tools = ["Xvfb", "xdotool", "import"];
    readonly Process _server;

    public Xvfb()
    {
        // -displayfd picks a free display number and writes it to us, so parallel runs never collide. -noreset: by
        // default the server starts over whenever its last client leaves (xdotool leaves after every call), and a
        // client that connects meanwhile, such as the game opening its window, is turned away.
        var info = new ProcessStartInfo("Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", $"{ScreenWidth}x{ScreenHeight}x24", "-nolisten", "tcp", "-noreset" })
            info.ArgumentList.Add(arg);
        _server = Process.Start(info)!;
        _server.ErrorDataReceived += (_, _) => { };
        _server.BeginErrorReadLine();
        var read = _server.StandardOutput.ReadLineAsync();
        if (!read.Wait(TimeSpan.FromSeconds(10)) || read.Result is not { Length: > 0 } number)
        {
            Dispose();
            throw new InvalidOperationException("Xvfb did not start");
        }
        Display = ":" + number.Trim();
    }

    /// <summary>Why the window tests cannot run here, or null when they can.</summary>
    public static string? Missing
    {
        get
        {
            var path = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':');
            var missing = Tools.Where(tool => !path.Any(dir => File.Exists(Path.Combine(dir, tool)))).ToArray();
            return missing.Length == 0 ? null
                : $"needs {string.Join(", ", missing)} (Debian packages xvfb, xdotool, imagemagick; ./test.sh installs them)";
        }
    }

    public string Display { get; }

    /// <summary>The game's window, once it has appeared.</summary>
    /// <remarks>Found by its process: this xdotool matches titles only in ASCII. The title is read back instead.</remarks>
    public string WaitForWindow(Game game, TimeSpan timeout)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < timeout)
        {
            Assert.False(game.HasExited, $"the game ended before its window appeared: {game.Error}");
            var (code, output) = Tool("xdotool", "search", "--onlyvisible", "--pid", game.Id.ToString(CultureInfo.InvariantCulture));
            if (code == 0 && output.Split('\n', StringSplitOptions.RemoveEmptyEntries) is [var id, ..])
                return id.Trim();
            Thread.Sleep(100);
        }
        throw new TimeoutException($"no window within {timeout.TotalSeconds} s; the game wrote: {game.Error}");
    }

    public string Title(string window) => Tool("xdotool", "getwindowname", window).Output.TrimEnd('\n');

    public (int X, int Y, int Width, int Height) Geometry(string window)
    {
        var (_, output) = Tool("xdotool", "getwindowgeometry", "--shell", window);
        var values = output.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => line.Split('='))
            .Where(pair => pair.Length == 2)
            .ToDictionary(pair => pair[0], pair => int.Parse(pair[1], CultureInfo.InvariantCulture));
        return (values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
    }

    /// <summary>A real press and release at a point of the window, as close together as a touchpad tap.</summary>
    public void Click(string window, float x, float y)
        => Run("xdotool", "mousemove", "--window", window, Int(x), Int(y), "click", "1");

    /// <summary>A real press, a move in steps far enough to be a drag, and a release, at points of the window.</summary>
    public void Drag(string window, Vector2 from, Vector2 to, int steps = 12)
    {
        Run("xdotool", "mousemove", "--window", window, Int(from.X), Int(from.Y), "mousedown", "1");
        for (var i = 1; i <= steps; i++)
        {
            var at = Vector2.Lerp(from, to, i / (float)steps);
            Thread.Sleep(30);
            Run("xdotool", "mousemove", "--window", window, Int(at.X), Int(at.Y));
        }
        Thread.Sleep(100);
        Run("xdotool", "mouseup", "1");
    }

    public void Resize(string window, int width, int height)
        => Run("xdotool", "windowsize", "--sync", window, Int(width), Int(height));

    /// <summary>What the screen shows now.</summary>
    public SKBitmap Capture()
    {
        var file = Path.Combine(Path.GetTempPath(), $"starsand-screen-{Guid.NewGuid():N}.png");
        try
        {
            Run("import", "-window", "root", file);
            return SKBitmap.Decode(file) ?? throw new InvalidOperationException("the screenshot could not be read");
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>Captures until the pixel at a screen point satisfies the condition; the last colour seen otherwise.</summary>
    public SKColor WaitForPixel(int x, int y, Func<SKColor, bool> condition, TimeSpan timeout)
    {
        var watch = Stopwatch.StartNew();
        SKColor colour;
        do
        {
            using var shot = Capture();
            colour = shot.GetPixel(x, y);
            if (condition(colour))
                return colour;
            Thread.Sleep(50);
        }
        while (watch.Elapsed < timeout);
        return colour;
    }

    static string Int(float value) => ((int)MathF.Round(value)).ToString(CultureInfo.InvariantCulture);

    void Run(string tool, params string[] args)
    {
        var (code, output) = Tool(tool, args);
        if (code != 0)
            throw new InvalidOperationException($"{tool} {string.Join(' ', args)} failed: {output}");
    }

    (int Code, string Output) Tool(string tool, params string[] args)
    {
        var info = new ProcessStartInfo(tool)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in args)
            info.ArgumentList.Add(arg);
        info.Environment["DISPLAY"] = Display;
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        return (process.ExitCode, output.Result + error.Result);
    }

    public void Dispose()
    {
        if (!_server.HasExited)
        {
            _server.Kill();
            _server.WaitForExit();
        }
        _server.Dispose();
    }
}

/// <summary>A test that needs a real X display; skipped, saying what to install, where the tools are missing.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (Xvfb.Missing is { } missing)
            Skip = missing;
    }
}

/// <summary>As <see cref="XvfbFactAttribute"/>, for a test run once for each of its cases.</summary>
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute()
    {
        if (Xvfb.Missing is { } missing)
            Skip = missing;
    }
}
