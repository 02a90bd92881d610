using StarSand.Tools.Sounds.Instruments;

namespace StarSand.Tools.Sounds.Effects;

/// <summary>The short pieces of music that mark a turn of the game: a boss comes, a level is won or lost.</summary>
public static class Stings
{
    /// <summary>Two low hits and a long diminished chord over a boom: menacing, not frightening.</summary>
    public static float[] Boss()
    {
        var x = new float[Dsp.Samples(3.0)];
        var brass = new Brass(1.3);
        var drum = new Tom();
        var rng = new Rng(2);
        (double At, double Gate, string Chord)[] hits =
        [
            (0.0, 0.16, "D2+A2+D3+F3"),
            (0.28, 0.16, "D2+A2+D3+F3"),
            (0.56, 1.5, "D2+G#2+D3+F3"),
        ];
        foreach (var (at, gate, chord) in hits)
        {
            foreach (var pitch in chord.Split('+'))
            {
                brass.PlayAt(x, at, Dsp.MidiToHz(NoteText.Pitch(pitch)), gate, 0.3f, rng);
            }
            drum.PlayAt(x, at, 55.0, 0.0, gate > 1.0 ? 1.0f : 0.7f, rng);
        }
        Rumble(x, 0.56, 1.8, rng);
        return new Reverb(0.8, 0.5).ProcessMono(x, 0.35f);
    }

    /// <summary>A horn call up the D chord, a bounce, and a long chord with bells and a cymbal.</summary>
    public static float[] Win()
    {
        var x = new float[Dsp.Samples(2.6)];
        var brass = new Brass(1.2);
        var bell = new Bell(0.5);
        var rng = new Rng(10);
        (double At, double Gate, string Chord)[] calls =
        [
            (0.0, 0.1, "D5"),
            (0.12, 0.1, "F#5"),
            (0.24, 0.1, "A5"),
            (0.36, 0.36, "D6+A5"),
            (0.8, 0.12, "A5+E5"),
            (0.96, 1.0, "D6+A5+F#5+D5"),
        ];
        foreach (var (at, gate, chord) in calls)
        {
            foreach (var pitch in chord.Split('+'))
            {
                brass.PlayAt(x, at, Dsp.MidiToHz(NoteText.Pitch(pitch)), gate, 0.3f, rng);
            }
        }
        foreach (var pitch in "D6 F#6 A6 D7".Split(' '))
        {
            bell.PlayAt(x, 0.96, Dsp.MidiToHz(NoteText.Pitch(pitch)), 0.0, 0.2f, rng);
        }
        new Bass().PlayAt(x, 0.36, Dsp.MidiToHz(NoteText.Pitch("D3")), 0.3, 0.5f, rng);
        new Bass().PlayAt(x, 0.96, Dsp.MidiToHz(NoteText.Pitch("D3")), 0.9, 0.5f, rng);
        new Cymbal(0.35).PlayAt(x, 0.96, 0.0, 0.0, 0.06f, rng);
        return new Reverb(0.6, 0.4).ProcessMono(x, 0.3f);
    }

    /// <summary>A muted horn sighing down four semitones; the last note wavers and sags.</summary>
    public static float[] Loss()
    {
        var x = new float[Dsp.Samples(2.8)];
        (double At, double Length, string Pitch)[] notes =
        [
            (0.0, 0.34, "A#3"),
            (0.4, 0.34, "A3"),
            (0.8, 0.34, "G#3"),
            (1.2, 1.2, "G3"),
        ];
        foreach (var (at, length, pitch) in notes)
        {
            Trombone(x, at, length, Dsp.MidiToHz(NoteText.Pitch(pitch)), last: length > 1.0);
        }
        return new Reverb(0.5, 0.6).ProcessMono(x, 0.25f);
    }

    private static void Trombone(float[] x, double at, double length, double frequency, bool last)
    {
        var saw = new Oscillator();
        var square = new Oscillator();
        var mute = new Svf();
        var start = Dsp.Samples(at);
        var envelope = new Adsr(0.04, 0.3, 0.85, 0.12);
        var total = Dsp.Samples(length + envelope.Release);
        for (var i = 0; i < total && start + i < x.Length; i++)
        {
            var t = (double)i / Dsp.SampleRate;
            // The slide scoops up into each note; the last one wobbles wider and sinks a little.
            var scoop = 1.0 - 0.03 * Math.Exp(-t / 0.04);
            var wobble = last ? 0.012 * Math.Clamp((t - 0.3) / 0.4, 0.0, 1.0) * Math.Sin(2.0 * Math.PI * 5.0 * t) : 0.0;
            var sag = last ? Dsp.Glide(1.0, 0.94, (t - 0.6) / 0.6) : 1.0;
            var f = frequency * scoop * (1.0 + wobble) * sag;
            var env = envelope.Level(t, length);
            // The "wah": the mute opens as the note swells and closes as it ends.
            var cutoff = frequency * (1.0 + 4.0 * env * Math.Min(1.0, t / 0.08));
            var raw = 0.6 * saw.Next(Waveform.Saw, f) + 0.4 * square.Next(Waveform.Square, f);
            x[start + i] += mute.Lowpass((float)raw, cutoff, 1.2) * (float)(0.5 * env);
        }
    }

    private static void Rumble(float[] x, double at, double length, Rng rng)
    {
        var low = new Svf();
        var start = Dsp.Samples(at);
        for (var i = 0; i < Dsp.Samples(length) && start + i < x.Length; i++)
        {
            var t = (double)i / Dsp.SampleRate;
            var env = Math.Min(1.0, t / 0.3) * Math.Exp(-t / 0.6);
            x[start + i] += low.Lowpass(rng.NextSigned(), 160.0) * (float)(0.8 * env);
        }
    }
}
