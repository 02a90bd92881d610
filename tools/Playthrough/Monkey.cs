namespace StarSand.Tools.Playthrough;

/// <summary>Random taps and drags over the whole window with the feature buttons shown, while the server misbehaves.</summary>
sealed class Monkey(PlayOptions options, TextWriter output)
{
    public int Run()
    {
        output.WriteLine($"monkey seed {options.Seed}: not yet");
        return 1;
    }
}
