/*
 * Renders each track to mono, pans it into a dry mix and into reverb and delay sends, then adds
 * both effects back before levelling and limiting. All of this runs on a buffer longer than the
 * loop, and only the second pass is returned. The result gets no trim or fades, which would break
 * the loop's length and seam.
 */
using StarSand.Tools.Sounds.Instruments;

namespace StarSand.Tools.Sounds.Music;

/// <summary>
/// Mixes the score into the looping music. The loop is rendered three times running and the middle copy kept:
/// it starts with the reverb, echo and limiter exactly as they are at its end, so the seam cannot click.
/// </summary>
public static class Song
{
    public const double Bpm = 120.0;
    /// <summary>
    /// Semitones added to every track's pitches, percussion included.
    /// </summary>
    public const int Transpose = 2;
    public const double TargetRmsDb = -18.0;
    public const double CeilingDb = -1.5;

    public static Stereo Render()
    {
        var sequencer = new Sequencer(Bpm, Transpose);
        // 96 beats at 120 BPM last 48 s, so the buffer below holds 97 s and the returned slice
        // covers 48 s to 96 s.
        var loop = sequencer.BeatToSample(Score.LoopBeats);
        // Two loops and a second of the third: enough for every tail and the limiter's look-ahead.
        var length = 2 * loop + Dsp.SampleRate;

        var dry = new Stereo(length);
        var reverbSend = new Stereo(length);
        var delaySend = new Stereo(length);
        foreach (var track in Tracks())
        {
            // The track's gain is already in this buffer, so changing it moves the dry sound and
            // both sends together.
            var mono = sequencer.Render(track, Score.LoopBeats, 3, length);
            dry.AddPanned(mono, 0, 1f, track.Pan);
            if (track.ReverbSend > 0f)
            {
                reverbSend.AddPanned(mono, 0, track.ReverbSend, track.Pan);
            }
            if (track.DelaySend > 0f)
            {
                delaySend.AddPanned(mono, 0, track.DelaySend, track.Pan);
            }
        }

        // The echo falls every three quarters of a beat, 0.375 s, and goes straight to the dry
        // mix, so it gets no reverb.
        new PingPongDelay(sequencer.BeatToSample(0.75), 0.35, 3500.0).Process(delaySend, dry, 1f);
        new Reverb(size: 0.75, damping: 0.5).Process(reverbSend, dry, 1f);

        foreach (var ch in dry.Channels)
        {
            // The filter carries state from sample to sample, so each channel needs its own.
            var dc = new OnePole(20.0);
            for (var i = 0; i < ch.Length; i++)
            {
                ch[i] = dc.Highpass(ch[i]);
            }
        }

        var middle = dry.Slice(loop, loop);
        // The gain comes from the middle pass alone, because the first starts without earlier
        // tails, but it is applied to the whole buffer so that the limiter sees matching levels on
        // both sides of the seam.
        Master.Scale(dry.Channels, TargetRmsDb - Levels.Measure(middle.Channels).RmsDb);
        Limiter.Apply(dry.Channels, Dsp.DbToGain(CeilingDb));
        return dry.Slice(loop, loop);
    }

    /// <summary>
    /// Each seed starts a separate range of note seeds in the sequencer, so keep them distinct or
    /// noise voices in two tracks can repeat each other.
    /// </summary>
    public static IReadOnlyList<Track> Tracks() =>
    [
        new() { Instrument = new Lead(), Notes = Score.Melody(), Gain = 0.34f, ReverbSend = 0.22f, DelaySend = 0.16f, Articulation = 0.85, Seed = 1 },
        new() { Instrument = new Bell(0.45), Notes = Score.Bells(), Gain = 0.12f, Pan = -0.35f, ReverbSend = 0.4f, DelaySend = 0.2f, Seed = 2 },
        new() { Instrument = new Mallet(0.2), Notes = Score.Stabs(), Gain = 0.16f, Pan = 0.28f, ReverbSend = 0.25f, Articulation = 0.8, Seed = 3 },
        new() { Instrument = new Pad(), Notes = Score.Chords(), Gain = 0.06f, Pan = -0.1f, ReverbSend = 0.5f, Articulation = 1.0, Seed = 4 },
        new() { Instrument = new Bass(), Notes = Score.Bass(), Gain = 0.34f, Seed = 5 },
        new() { Instrument = new Kick(), Notes = Score.Kick(), Gain = 0.45f, Seed = 6 },
        new() { Instrument = new Clap(), Notes = Score.Clap(), Gain = 0.6f, Pan = 0.05f, ReverbSend = 0.25f, Seed = 7 },
        new() { Instrument = new HiHat(), Notes = Score.Hats(), Gain = 0.2f, Pan = 0.35f, ReverbSend = 0.08f, Seed = 8 },
        new() { Instrument = new Tom(), Notes = Score.Toms(), Gain = 0.35f, Pan = -0.2f, ReverbSend = 0.15f, Seed = 9 },
        new() { Instrument = new Cymbal(), Notes = Score.Cymbals(), Gain = 0.07f, Pan = 0.2f, ReverbSend = 0.2f, Seed = 10 },
    ];
}
