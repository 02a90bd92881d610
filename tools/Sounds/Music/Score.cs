namespace StarSand.Tools.Sounds.Music;

/// <summary>
/// The notes of the loop, written in C and played a tone higher. Twenty-four bars of C, G, Am, F: a
/// tune, the same tune varied, then a higher, broader answer whose last bar runs back down into the first.
/// </summary>
public static class Score
{
    public const int Bars = 24;
    public const double BeatsPerBar = 4.0;
    public const double LoopBeats = Bars * BeatsPerBar;

    // Close voicings that move by step at most from chord to chord.
    private static readonly string[] Stab = ["C4+E4+G4", "B3+D4+G4", "C4+E4+A4", "C4+F4+A4"];
    private static readonly string[] Sustain = ["E4+G4+C5", "D4+G4+B4", "E4+A4+C5", "F4+A4+C5"];
    private static readonly string[] Arpeggio = ["C6 E6 G6 E6", "B5 D6 G6 D6", "A5 C6 E6 C6", "A5 C6 F6 C6"];
    private static readonly int[] Root = [48, 43, 45, 41];
    private static readonly int[] Fifth = [55, 50, 52, 48];
    // A step into the next bar's root.
    private static readonly int[] Approach = [45, 47, 43, 47];

    private static readonly string[] Tune =
    [
        // A
        "E5:1 G5:1 A5:.5 G5:.5 E5:1",
        "D5:.5 E5:.5 D5:.5 B4:.5 G4:2",
        "C5:1 E5:1 A5:.5 G5:.5 E5:1",
        "F5:.5 E5:.5 D5:.5 C5:.5 A4:2",
        "E5:1 G5:1 A5:.5 G5:.5 E5:1",
        "G5:.5 A5:.5 G5:.5 E5:.5 D5:2",
        "C5:.5 D5:.5 E5:.5 G5:.5 A5:1 G5:.5 E5:.5",
        "F5:1 E5:.5 D5:.5 C5:2",
        // A, varied
        "E5:.5 E5:.5 G5:1 A5:.5 C6:.5 A5:.5 G5:.5",
        "D5:.5 E5:.5 D5:.5 B4:.5 G4:1 r:.5 G4:.5",
        "C5:.5 C5:.5 E5:1 A5:.5 C6:.5 A5:.5 G5:.5",
        "F5:.5 E5:.5 D5:.5 C5:.5 A4:1 C5:.5 D5:.5",
        "E5:1 G5:1 A5:.5 G5:.5 E5:1",
        "G5:.5 A5:.5 B5:.5 A5:.5 G5:1 D5:1",
        "E5:.5 G5:.5 A5:.5 C6:.5 E6:1 D6:.5 C6:.5",
        "A5:1 G5:.5 A5:.5 C6:2",
        // B
        "G5:1.5 E5:.5 G5:1 C6:1",
        "B5:1.5 A5:.5 G5:2",
        "A5:1.5 G5:.5 E5:1 A5:1",
        "C6:1.5 A5:.5 F5:1 A5:1",
        "G5:1.5 E5:.5 G5:1 C6:1",
        "D6:1.5 B5:.5 G5:1 B5:1",
        "C6:1 B5:.5 A5:.5 E5:1 A5:.5 B5:.5",
        "C6:.5 A5:.5 G5:.5 F5:.5 E5:.5 D5:.5 C5:.5 D5:.5",
    ];

    private static double BarStart(int bar) => bar * BeatsPerBar;

    public static List<Note> Melody()
    {
        var notes = new List<Note>();
        for (var bar = 0; bar < Bars; bar++)
        {
            foreach (var n in NoteText.Parse(Tune[bar], BarStart(bar)))
            {
                // Lean on the beats, lighter between them.
                notes.Add(n with { Velocity = n.Beat % 1.0 == 0.0 ? 0.95f : 0.78f });
            }
        }
        return notes;
    }

    /// <summary>Glockenspiel: the tune an octave up into the bridge, then arpeggios under the bridge's long notes.</summary>
    public static List<Note> Bells()
    {
        var notes = new List<Note>();
        foreach (var n in Melody().Where(n => n.Beat >= BarStart(12) && n.Beat < BarStart(16)))
        {
            notes.Add(n with { Pitch = n.Pitch + 12, Velocity = n.Velocity * 0.55f });
        }
        for (var bar = 16; bar < Bars - 1; bar++)
        {
            var line = string.Join(' ', Arpeggio[bar % 4].Split(' ').Select(p => p + ":.5"));
            notes.AddRange(NoteText.Parse($"{line} {line}", BarStart(bar), 0.5f));
        }
        return notes;
    }

    /// <summary>Chords on the off-beats: the bounce.</summary>
    public static List<Note> Stabs()
    {
        var notes = new List<Note>();
        for (var bar = 0; bar < Bars; bar++)
        {
            for (var beat = 0; beat < 4; beat++)
            {
                notes.AddRange(NoteText.Parse($"{Stab[bar % 4]}:.5", BarStart(bar) + beat + 0.5, beat % 2 == 0 ? 0.85f : 1f));
            }
        }
        return notes;
    }

    /// <summary>Held chords, quiet in the first section and fuller after.</summary>
    public static List<Note> Chords()
    {
        var notes = new List<Note>();
        for (var bar = 0; bar < Bars; bar++)
        {
            notes.AddRange(NoteText.Parse($"{Sustain[bar % 4]}:4", BarStart(bar), bar < 8 ? 0.55f : 1f));
        }
        return notes;
    }

    /// <summary>Root, octave, fifth, octave, and a step into the next chord.</summary>
    public static List<Note> Bass()
    {
        var notes = new List<Note>();
        for (var bar = 0; bar < Bars; bar++)
        {
            var c = bar % 4;
            var s = BarStart(bar);
            notes.Add(new Note(s, 0.75, Root[c]));
            notes.Add(new Note(s + 1, 0.4, Root[c] + 12, 0.8f));
            notes.Add(new Note(s + 2, 0.75, Fifth[c], 0.9f));
            notes.Add(new Note(s + 3, 0.4, Root[c] + 12, 0.8f));
            notes.Add(new Note(s + 3.5, 0.4, Approach[c], 0.75f));
        }
        return notes;
    }

    public static List<Note> Kick()
    {
        var notes = new List<Note>();
        for (var bar = 0; bar < Bars; bar++)
        {
            double[] beats = bar == Bars - 1 ? [0.0] : bar >= 16 ? [0.0, 1.5, 2.0] : [0.0, 2.0];
            notes.AddRange(beats.Select(b => new Note(BarStart(bar) + b, 0.5, 36)));
        }
        return notes;
    }

    public static List<Note> Clap()
    {
        var notes = new List<Note>();
        for (var bar = 0; bar < Bars; bar++)
        {
            notes.Add(new Note(BarStart(bar) + 1, 0.5, 39));
            if (!IsFill(bar) || bar == Bars - 1)
            {
                notes.Add(new Note(BarStart(bar) + 3, 0.5, 39));
            }
        }
        return notes;
    }

    /// <summary>Straight eighths, accented off the beat, with an open hat every other bar; silent under fills.</summary>
    public static List<Note> Hats()
    {
        var notes = new List<Note>();
        for (var bar = 0; bar < Bars; bar++)
        {
            for (var e = 0; e < 8; e++)
            {
                var beat = e * 0.5;
                if (IsFill(bar) && beat >= 2.5)
                {
                    break;
                }
                var open = e == 7 && bar % 2 == 1;
                notes.Add(new Note(BarStart(bar) + beat, open ? 1.0 : 0.25, open ? 46 : 42, e % 2 == 1 ? 0.8f : 0.45f));
            }
        }
        return notes;
    }

    /// <summary>Fills that close each section; the last one leads back to the top of the loop.</summary>
    public static List<Note> Toms()
    {
        var notes = new List<Note>();
        notes.AddRange(NoteText.Parse("A3:.5 E3:.5", BarStart(7) + 3, 0.8f));
        notes.AddRange(NoteText.Parse("A3:.5 G3:.5 E3:.5", BarStart(15) + 2.5, 0.85f));
        notes.AddRange(NoteText.Parse("A3:.5 A3:.5 G3:.25 G3:.25 E3:.25 C3:.25", BarStart(23) + 2, 0.9f));
        return notes;
    }

    public static List<Note> Cymbals() => [new(BarStart(0), 1, 49), new(BarStart(8), 1, 49), new(BarStart(16), 1, 49)];

    private static bool IsFill(int bar) => bar is 7 or 15 or 23;
}
