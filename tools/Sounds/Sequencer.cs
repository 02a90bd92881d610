namespace StarSand.Tools.Sounds;

/// <summary>Turns tracks of notes into samples at a fixed tempo, repeating a loop as many times as asked.</summary>
public sealed class Sequencer(double bpm, int transpose = 0)
{
    public double SecondsPerBeat => 60.0 / bpm;

    public int BeatToSample(double beat) => (int)Math.Round(beat * SecondsPerBeat * Dsp.SampleRate);

    /// <summary>The track's notes, repeated <paramref name="loops"/> times every <paramref name="loopBeats"/>, into a mono buffer.</summary>
    public float[] Render(Track track, double loopBeats, int loops, int length)
    {
        var output = new float[length];
        var loopSamples = BeatToSample(loopBeats);
        for (var n = 0; n < track.Notes.Count; n++)
        {
            var note = track.Notes[n];
            var gate = note.Length * SecondsPerBeat * track.Articulation;
            var duration = Dsp.Samples(track.Instrument.Duration(gate));
            var voice = new float[duration];
            // The seed depends on the note alone, so every repeat of the loop is the same sound.
            track.Instrument.Play(voice, Dsp.MidiToHz(note.Pitch + transpose), gate, note.Velocity, new Rng(track.Seed * 1_000_003UL + (ulong)n));
            for (var loop = 0; loop < loops; loop++)
            {
                var start = loop * loopSamples + BeatToSample(note.Beat);
                if (start < length)
                {
                    Dsp.MixInto(output, voice, start, track.Gain);
                }
            }
        }
        return output;
    }
}
