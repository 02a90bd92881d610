/*
 * Builds the "sounds" command, whose action picks a folder, has SoundSet.WriteAll fill it, and
 * prints one row per result. Levels come from the returned results, but durations are worked out
 * from the sizes of the files on disk, so writing must come before the table. The exit code is 0
 * on success and 1 when no folder can be determined.
 */
using System.CommandLine;
using System.Globalization;

namespace StarSand.Tools.Sounds;

/// <summary>"sounds [--out DIR]": synthesises the game's clips and prints their levels.</summary>
public static class SoundsCommand
{
    public static Command Create()
    {
        var output = new Option<DirectoryInfo?>("--out")
        {
            Description = "Folder to write the WAV files into (default: the repository's assets/Audio)",
        };
        var command = new Command("sounds", "Synthesise the game's music and sound effects") { output };
        command.SetAction(parse =>
        {
            // An explicit --out wins; the repository is searched only when the option is absent.
            var directory = parse.GetValue(output)?.FullName ?? DefaultDirectory();
            if (directory is null)
            {
                Console.Error.WriteLine("no repository found above this folder: give --out");
                return 1;
            }
            var results = SoundSet.WriteAll(directory);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"wrote {results.Count} files to {directory}"));
            Console.WriteLine("file     seconds  peak dBFS  RMS dBFS  loudest 100 ms  what");
            foreach (var (sound, levels) in results)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{sound.FileName,-8} {Seconds(sound, directory),7:F2}  {levels.PeakDb,9:F1}  {levels.RmsDb,8:F1}  {levels.LoudnessDb,14:F1}  {sound.Name}"));
            }
            return 0;
        });
        return command;
    }

    private static double Seconds(Sound sound, string directory)
    {
        // 44 is the size of the header WavWriter puts before the samples, so the two must change
        // together.
        var bytes = new FileInfo(Path.Combine(directory, sound.FileName)).Length - 44;
        var channels = sound.Kind == SoundKind.Music ? 2 : 1;
        // Each sample takes 2 bytes per channel, so a mono file holding 2 * SampleRate data bytes
        // gives 1.00 second.
        return bytes / (2.0 * channels * Dsp.SampleRate);
    }

    private static string? DefaultDirectory()
    {
        var root = Repository.FindRoot();
        return root is null ? null : Path.Combine(root, "assets", "Audio");
    }
}
