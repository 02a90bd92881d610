/*
 * Checks the rendered clips for format, length, level and clean looping, and against the copies
 * kept in the repository. The RenderedSounds fixture renders the set once, and the tests only read
 * it, so they can run in any order. WavData supplies the measurements, while SoundSet supplies the
 * kind and target level each clip is held to. The shot test goes further and mixes clips together,
 * because a clip that is fine alone can still overload when many play at once.
 */
using StarSand.Tools.Sounds;

namespace StarSand.Tools.Tests.Sounds;

public sealed class SoundSetTests(RenderedSounds set) : IClassFixture<RenderedSounds>
{
    /// <summary>The clips the game plays by number; only the music is stereo.</summary>
    private static readonly int[] EffectIds = [2, 3, 5, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20];
    private static readonly int[] ShotIds = [15, 16, 17, 18, 19, 20];

    [Fact]
    public void EveryClipIsSixteenBitPcmAt44100WithMusicInStereo()
    {
        foreach (var id in EffectIds.Prepend(1))
        {
            Assert.True(set.Files.ContainsKey($"{id}.wav"), $"{id}.wav is missing");
            var wav = set[id];
            Assert.Equal((1, 44100, 16), (wav.Format, wav.SampleRate, wav.BitsPerSample));
            Assert.Equal(id == 1 ? 2 : 1, wav.Channels);
            Assert.True(wav.Frames > 0, $"{id}.wav is empty");
        }
    }

    [Fact]
    public void MusicLastsAtLeastFortySeconds() => Assert.True(set[1].Seconds >= 40.0, $"{set[1].Seconds:F1} s");

    [Fact]
    public void MusicSeamStepsNoFurtherThanTypicalSteps()
    {
        var music = set[1];
        for (var c = 0; c < music.Channels; c++)
        {
            var x = music.Channel(c);
            // Across the seam both the sample step and its change (a kink) must look like any other moment's.
            var step = Typical(x.Length - 1, i => x[i + 1] - x[i]);
            var kink = Typical(x.Length - 2, i => x[i + 2] - 2 * x[i + 1] + x[i]);
            // The music loops, so its last sample is followed by its first.
            var seamStep = Math.Abs(x[0] - x[^1]);
            // Two runs of three samples straddle the seam: the last two with the first, and the
            // last with the first two. The worse of them is judged.
            var seamKink = Math.Max(Math.Abs(x[0] - 2 * x[^1] + x[^2]), Math.Abs(x[1] - 2 * x[0] + x[^1]));
            Assert.True(seamStep <= step, $"channel {c}: seam step {seamStep:F5} against a typical {step:F5}");
            Assert.True(seamKink <= kink, $"channel {c}: seam kink {seamKink:F5} against a typical {kink:F5}");
        }
    }

    /// <summary>The 90th percentile of the magnitudes: larger than nine steps in ten.</summary>
    private static float Typical(int count, Func<int, float> value)
    {
        var magnitudes = new float[count];
        for (var i = 0; i < count; i++)
        {
            magnitudes[i] = Math.Abs(value(i));
        }
        Array.Sort(magnitudes);
        // With 1000 magnitudes this reads index 900 of the ascending order. The count must be
        // above zero, or there is no element to read.
        return magnitudes[(int)(count * 0.9)];
    }

    [Theory]
    [InlineData(3, 0.01, 0.1)]
    [InlineData(9, 0.05, 0.3)]
    [InlineData(13, 1.95, 2.05)]
    [InlineData(14, 1.4, 1.55)]
    [InlineData(15, 0.03, 0.25)]
    [InlineData(16, 0.03, 0.25)]
    [InlineData(17, 0.03, 0.25)]
    [InlineData(18, 0.03, 0.25)]
    [InlineData(19, 0.03, 0.25)]
    [InlineData(20, 0.03, 0.25)]
    public void ClipLastsAsLongAsItsMoment(int id, double min, double max)
    {
        var seconds = set[id].Seconds;
        Assert.InRange(seconds, min, max);
    }

    [Fact]
    public void NoClipPeaksAboveMinusOneDecibel()
    {
        // A drop of 1 dB is a factor of 10^(-1/20), about 0.891 of full scale.
        var ceiling = Math.Pow(10.0, -1.0 / 20.0);
        foreach (var (name, wav) in set.Files)
        {
            Assert.True(wav.Peak <= ceiling, $"{name} peaks at {20 * Math.Log10(wav.Peak):F2} dBFS");
        }
    }

    [Fact]
    public void LevelsSitWithinOneAndAHalfDecibelsOfTheirKind()
    {
        foreach (var sound in SoundSet.All)
        {
            var wav = set[sound.Id];
            // Music is measured over its whole length, but an effect by its loudest 100 ms, so
            // that a quiet tail does not pull its figure down.
            var measured = sound.Kind == SoundKind.Music ? wav.RmsDb : wav.LoudestDb;
            Assert.True(Math.Abs(measured - SoundSet.TargetDb(sound.Kind)) <= 1.5,
                $"{sound.FileName} ({sound.Kind}) measures {measured:F1} dB against {SoundSet.TargetDb(sound.Kind):F1}");
        }
    }

    [Fact]
    public void FifteenShotsAtAQuarterGainStayBelowFullScale()
    {
        var shots = ShotIds.Select(id => set[id].Channel(0)).ToArray();
        // The fixed seed gives the same volleys on each run, so a failure can be repeated.
        var rng = new Random(20);
        var span = 44100 / 4;
        var worst = 0.0;
        for (var volley = 0; volley < 300; volley++)
        {
            // The latest offset is span - 1, so even the longest shot started there ends inside
            // the buffer.
            var mix = new float[span + shots.Max(s => s.Length)];
            for (var pet = 0; pet < 15; pet++)
            {
                var shot = shots[rng.Next(shots.Length)];
                // Half the volleys are crowded into a few milliseconds, the worst a battle can do.
                var offset = rng.Next(volley % 2 == 0 ? span : 200);
                for (var i = 0; i < shot.Length; i++)
                {
                    // Fifteen shots peaking together at 0.891 would reach 15 x 0.25 x 0.891, about
                    // 3.3, so the peak limit on single clips does not settle this; the sum has to
                    // be tried.
                    mix[offset + i] += 0.25f * shot[i];
                }
            }
            worst = Math.Max(worst, mix.Max(Math.Abs));
        }
        Assert.True(worst < 1.0, $"a volley peaked at {worst:F3} of full scale");
    }

    [Fact]
    public void CommittedClipsAreWhatTheSynthesiserMakes()
    {
        var root = Repository.FindRoot();
        Assert.NotNull(root);
        var committed = Path.Combine(root, "assets", "Audio");
        foreach (var (name, fresh) in set.Files)
        {
            var path = Path.Combine(committed, name);
            Assert.True(File.Exists(path), $"{name} is not committed: run 'tools sounds'");
            var old = WavData.Read(path);
            // Equal shapes are required first because the loops below index both clips by the
            // fresh one's channels and frames.
            Assert.Equal((fresh.Channels, fresh.Frames), (old.Channels, old.Frames));
            // A few steps of slack: another processor's maths library may round differently.
            var largest = 0;
            for (var c = 0; c < fresh.Channels; c++)
            {
                for (var i = 0; i < fresh.Frames; i++)
                {
                    // The subtraction of two shorts is done in int, so even 32767 - (-32768) =
                    // 65535 does not overflow.
                    largest = Math.Max(largest, Math.Abs(fresh.Samples[c][i] - old.Samples[c][i]));
                }
            }
            Assert.True(largest <= 4, $"{name} differs from a fresh render by {largest} steps: run 'tools sounds'");
        }
    }
}
