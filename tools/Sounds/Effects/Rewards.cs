using StarSand.Tools.Sounds.Instruments;

namespace StarSand.Tools.Sounds.Effects;

/// <summary>Sounds of getting something: a red packet, a merge. In D, the music's key.</summary>
public static class Rewards
{
    // D major pentatonic from D7 up: the sparkles are always in tune with each other.
    private static readonly string[] SparklePitches = ["D7", "E7", "F#7", "A7", "B7", "D8"];

    /// <summary>A coin's two-note chime, then sparkles drifting up in a small room.</summary>
    public static float[] RedPacket()
    {
        var x = new float[Dsp.Samples(1.4)];
        var bell = new Bell(0.35);
        var rng = new Rng(5);
        Coin(x, 0.0, Dsp.MidiToHz(NoteText.Pitch("A5")), 0.07);
        Coin(x, 0.07, Dsp.MidiToHz(NoteText.Pitch("D6")), 0.5);
        bell.PlayAt(x, 0.07, Dsp.MidiToHz(NoteText.Pitch("D7")), 0.0, 0.35f, rng);
        for (var k = 0; k < 9; k++)
        {
            var at = 0.1 + 0.07 * k + 0.03 * rng.NextDouble();
            var pitch = NoteText.Pitch(SparklePitches[rng.Next(SparklePitches.Length)]);
            new Bell(0.12).PlayAt(x, at, Dsp.MidiToHz(pitch), 0.0, (float)(0.3 * Math.Exp(-k / 5.0)), rng);
        }
        return new Reverb(0.5, 0.4).ProcessMono(x, 0.35f);
    }

    /// <summary>A rising whoosh that runs up the scale and lands on a bright chord.</summary>
    public static float[] Merge()
    {
        var x = new float[Dsp.Samples(1.7)];
        var band = new Svf();
        var rng = new Rng(7);
        const double rise = 0.45;
        for (var i = 0; i < Dsp.Samples(rise + 0.15); i++)
        {
            var t = (double)i / Dsp.SampleRate;
            var cutoff = Dsp.Glide(300.0, 5000.0, t / rise);
            var env = Math.Pow(Math.Sin(Math.PI * Math.Min(1.0, t / (rise + 0.15))), 2.0) * Math.Min(1.0, t / rise + 0.2);
            x[i] += (float)(0.9 * band.Bandpass(rng.NextSigned(), cutoff, 1.5) * env);
        }
        var run = "D5 E5 F#5 A5 B5 D6 E6 F#6 A6".Split(' ');
        for (var k = 0; k < run.Length; k++)
        {
            new Bell(0.1).PlayAt(x, 0.04 + k * (rise - 0.04) / run.Length, Dsp.MidiToHz(NoteText.Pitch(run[k])), 0.0, 0.18f + 0.03f * k, rng);
        }
        foreach (var pitch in "D6 F#6 A6 D7".Split(' '))
        {
            new Bell(0.5).PlayAt(x, rise, Dsp.MidiToHz(NoteText.Pitch(pitch)), 0.0, 0.35f, rng);
        }
        return new Reverb(0.6, 0.4).ProcessMono(x, 0.4f);
    }

    /// <summary>A soft square coin tone with a bell on top; <paramref name="hold"/> seconds before it rings out.</summary>
    private static void Coin(float[] x, double at, double frequency, double hold)
    {
        var osc = new Oscillator();
        var soft = new Svf();
        var start = Dsp.Samples(at);
        var length = Dsp.Samples(hold + 0.25);
        for (var i = 0; i < length && start + i < x.Length; i++)
        {
            var t = (double)i / Dsp.SampleRate;
            var env = Math.Min(1.0, t / 0.002) * (t < hold ? 1.0 : Math.Exp(-(t - hold) / 0.05)) * Math.Exp(-t / 0.4);
            x[start + i] += soft.Lowpass(osc.Next(Waveform.Square, frequency), 3500.0) * (float)(0.35 * env);
        }
    }
}
