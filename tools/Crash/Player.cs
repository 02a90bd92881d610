using System.Diagnostics;
using System.Globalization;

namespace StarSand.Tools.Crash;

/// <summary>Plays on the game's window through xdotool: agrees to the first notice, then taps and drags at random
/// over the screen, as a restless player would.</summary>
sealed class Player(string display, Random random)
{
    // Where the notice's agree button and the spawn button sit, as shares of the window's width and height from its top left.
    const double AgreeX = 0.68, AgreeY = 0.70;
    const double SpawnX = 0.5, SpawnY = 0.94;

    string? _window;
    (int X, int Y, int Width, int Height) _frame;

    /// <summary>Finds the window of that process; false while it has none.</summary>
    public bool Find(int pid)
    {
        var (code, output) = Tool("search", "--onlyvisible", "--pid", pid.ToString(CultureInfo.InvariantCulture));
        if (code != 0 || output.Split('\n', StringSplitOptions.RemoveEmptyEntries) is not [var id, ..])
            return false;
        _window = id.Trim();
        var values = Tool("getwindowgeometry", "--shell", _window).Output.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => line.Split('='))
            .Where(pair => pair.Length == 2)
            .ToDictionary(pair => pair[0], pair => int.Parse(pair[1], CultureInfo.InvariantCulture));
        _frame = (values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
        return _frame.Width > 0 && _frame.Height > 0;
    }

    public void Agree() => Tap(AgreeX, AgreeY);

    /// <summary>One random move: the spawn button, which the first battle's guide asks for, a tap anywhere, or a
    /// drag across the board.</summary>
    public void Move()
    {
        var pick = random.NextDouble();
        if (pick < 0.4)
            Tap(SpawnX, SpawnY);
        else if (pick < 0.75)
            Tap(random.NextDouble(), 0.1 + random.NextDouble() * 0.85);
        else
            Drag(random.NextDouble(), 0.6 + random.NextDouble() * 0.25, random.NextDouble(), 0.6 + random.NextDouble() * 0.25);
    }

    void Tap(double x, double y)
    {
        var (px, py) = Pixel(x, y);
        Tool("mousemove", px, py, "click", "1");
    }

    void Drag(double x1, double y1, double x2, double y2)
    {
        var (ax, ay) = Pixel(x1, y1);
        var (bx, by) = Pixel(x2, y2);
        Tool("mousemove", ax, ay, "mousedown", "1", "sleep", "0.05", "mousemove", Mid(ax, bx), Mid(ay, by), "sleep", "0.05",
            "mousemove", bx, by, "sleep", "0.05", "mouseup", "1");
    }

    static string Mid(string a, string b)
        => ((int.Parse(a, CultureInfo.InvariantCulture) + int.Parse(b, CultureInfo.InvariantCulture)) / 2).ToString(CultureInfo.InvariantCulture);

    (string, string) Pixel(double x, double y)
        => ((_frame.X + (int)(x * _frame.Width)).ToString(CultureInfo.InvariantCulture),
            (_frame.Y + (int)(y * _frame.Height)).ToString(CultureInfo.InvariantCulture));

    (int Code, string Output) Tool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args)
            info.ArgumentList.Add(arg);
        info.Environment["DISPLAY"] = display;
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output);
    }
}
