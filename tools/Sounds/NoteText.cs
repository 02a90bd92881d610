using System.Globalization;

namespace StarSand.Tools.Sounds;

/// <summary>
/// Reads a line of music written as "E5:1 G5:.5 r:.5 C4+E4+G4:2": a pitch (or "r" for a rest, or several
/// pitches joined by "+" for a chord), a colon and its length in beats; one after another.
/// </summary>
public static class NoteText
{
    private static readonly int[] Steps = [9, 11, 0, 2, 4, 5, 7]; // A..G above C

    public static List<Note> Parse(string text, double startBeat = 0.0, float velocity = 1f)
    {
        var notes = new List<Note>();
        var beat = startBeat;
        foreach (var token in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var colon = token.IndexOf(':');
            if (colon < 0)
            {
                throw new FormatException($"note '{token}' has no length");
            }
            var length = double.Parse(token[(colon + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture);
            var name = token[..colon];
            if (name != "r")
            {
                foreach (var pitch in name.Split('+'))
                {
                    notes.Add(new Note(beat, length, Pitch(pitch), velocity));
                }
            }
            beat += length;
        }
        return notes;
    }

    /// <summary>MIDI number of a name like "C4" (60), "F#3" or "Bb2".</summary>
    public static int Pitch(string name)
    {
        var letter = char.ToUpperInvariant(name[0]);
        if (letter is < 'A' or > 'G')
        {
            throw new FormatException($"'{name}' is not a note");
        }
        var i = 1;
        var accidental = 0;
        while (i < name.Length && name[i] is '#' or 'b')
        {
            accidental += name[i] == '#' ? 1 : -1;
            i++;
        }
        var octave = int.Parse(name[i..], NumberStyles.Integer, CultureInfo.InvariantCulture);
        return 12 * (octave + 1) + Steps[letter - 'A'] + accidental;
    }
}
