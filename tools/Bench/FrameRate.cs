using System.Globalization;

namespace StarSand.Tools.Bench;

/// <summary>The frames a second the game's window reached, as Mesa's own counter writes them to a file each half
/// second when asked to (its overlay stays hidden); other drivers keep no such count.</summary>
sealed class FrameRate(string folder)
{
    string File => Path.Combine(folder, "fps");

    /// <summary>Asks the driver of a game about to start for its count.</summary>
    public static FrameRate For(System.Diagnostics.ProcessStartInfo game, string folder)
    {
        Directory.CreateDirectory(folder);
        game.Environment["GALLIUM_HUD"] = "fps";
        game.Environment["GALLIUM_HUD_VISIBLE"] = "false";
        game.Environment["GALLIUM_HUD_DUMP_DIR"] = folder;
        return new FrameRate(folder);
    }

    /// <summary>How many readings there are so far.</summary>
    public int Mark() => Read().Count;

    /// <summary>"median 60.0, lowest 57.9 frames a second over 60 readings" for the readings after a mark.</summary>
    public string Since(int mark)
    {
        var readings = Read().Skip(mark).Order().ToList();
        return readings.Count == 0
            ? "not read (the driver keeps no count)"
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
