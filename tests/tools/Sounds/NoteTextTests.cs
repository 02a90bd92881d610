/*
 * Pins down the note notation: names become MIDI pitches, and text becomes timed notes or is
 * refused.
 */
using StarSand.Tools.Sounds;

namespace StarSand.Tools.Tests.Sounds;

public sealed class NoteTextTests
{
    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("B3", 59)]
    [InlineData("F#3", 54)]
    [InlineData("Bb2", 46)]
    [InlineData("G#2", 44)]
    [InlineData("D8", 110)]
    public void NamesAreTheirMidiPitches(string name, int pitch) => Assert.Equal(pitch, NoteText.Pitch(name));

    [Fact]
    public void MidiSixtyNineIsConcertA() => Assert.Equal(440.0, Dsp.MidiToHz(69), 9);

    [Fact]
    public void RestsAdvanceTimeAndChordsShareIt()
    {
        // E5 fills beat 8, the rest moves the time to 9.5, both chord notes start there, and their
        // shared 1.5 beats put G4 at 11.
        var notes = NoteText.Parse("E5:1 r:.5 C4+E4:1.5 G4:.25", startBeat: 8);
        Assert.Equal(
            [new(8, 1, 76), new(9.5, 1.5, 60), new(9.5, 1.5, 64), new(11, 0.25, 67)],
            notes);
    }

    /// <summary>
    /// The first lacks a length; the second uses a letter outside A to G.
    /// </summary>
    [Theory]
    [InlineData("E5")]
    [InlineData("H3:1")]
    public void MalformedNotesAreRefused(string text) => Assert.Throws<FormatException>(() => NoteText.Parse(text));
}
