using System.Globalization;

namespace StarSand.Tools.Bench;

/// <summary>The frames a second the game's window reached, as the game writes them to a file each half second when
/// asked to, whatever draws its frames.</summary>
sealed class FrameRate(string folder)
{
    string File => Path.Combine(folder, "fps");

    /// <summary>Asks a game about to start for its count.</summary>
    public static FrameRate For(System.Diagnostics.ProcessStartInfo game, string folder)
    {
        Directory.CreateDirectory(folder);
        var rate = new FrameRate(folder);
        game.ArgumentList.Add(Desktop.DesktopOptions.FrameRateOption);
        game.ArgumentList.Add(rate.File);
        return rate;
    }

    /// <summary>How many readings there are so far.</summary>
    public int Mark() => Read().Count;

    /// <summary>"median 60.0, lowest 57.9 frames a second over 60 readings" for the readings after a mark.</summary>
    public string Since(int mark)
    {
        var readings = Read().Skip(mark).Order().ToList();
        return readings.Count == 0
            ? "not read (no frame was shown)"
            : string.Create(CultureInfo.InvariantCulture, $"median {readings[readings.Count / 2]:F1}, lowest {readings[0]:F1} frames a second over {readings.Count} readings");
    }

    List<double> Read()
    {
        try
        {
            using var stream = new FileStream(File, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            using var reader = new StreamReader(stream);
            var values = new List<double>();
            while (reader.ReadLine() is { } line)
                if (double.TryParse(line, NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
                    values.Add(value);
            return values;
        }
        catch (IOException)
        {
            return [];
        }
    }
}
