using System.Runtime.InteropServices;
using StarSand.Desktop.Native;
using Xunit;
using static SDL.SDL3;

namespace StarSand.Desktop.Tests;

/// <summary>The sound device path, recorded through SDL's disk driver in place of a speaker.</summary>
/// <remarks>The hints are set over the environment's, which SDL otherwise prefers, so that a shell with its own
/// audio driver set runs these the same.</remarks>
public sealed class SoundOutputTests : IDisposable
{
    const string Driver = "SDL_AUDIO_DRIVER", DiskFile = "SDL_AUDIO_DISK_OUTPUT_FILE";

    static void Hint(string name, string value) => Assert.True(SDL_SetHintWithPriority(name, value, SDL.SDL_HintPriority.SDL_HINT_OVERRIDE));

    /// <summary>Gives the process back the environment's choice.</summary>
    public void Dispose()
    {
        SDL_ResetHint(Driver);
        SDL_ResetHint(DiskFile);
    }

    [Fact]
    public void Plays_what_the_mixer_gives_as_float_stereo()
    {
        var file = Path.Combine(Path.GetTempPath(), $"starsand-sound-{Guid.NewGuid():N}.raw");
        Hint(Driver, "disk");
        Hint(DiskFile, file);
        try
        {
            using (var output = SdlAudioOutput.TryOpen())
            {
                Assert.NotNull(output);
                var pulls = 0;
                output.Start(span =>
                {
                    pulls++;
                    // Left and right apart, so that a swap or a mono mix-down shows.
                    for (var i = 0; i < span.Length; i += 2)
                    {
                        span[i] = 0.25f;
                        span[i + 1] = -0.5f;
                    }
                });
                SpinWait.SpinUntil(() => Volatile.Read(ref pulls) > 2, TimeSpan.FromSeconds(5));
                output.Stop();
            }
            var samples = MemoryMarshal.Cast<byte, float>(File.ReadAllBytes(file)).ToArray();
            // The device may start and end on silence of its own; between, every frame is the mixer's.
            var frames = Enumerable.Range(0, samples.Length / 2).Select(i => (samples[2 * i], samples[2 * i + 1])).ToArray();
            var played = frames.SkipWhile(f => f == (0f, 0f)).Reverse().SkipWhile(f => f == (0f, 0f)).ToArray();
            Assert.True(played.Length >= 2048, $"only {played.Length} of {frames.Length} frames came from the mixer");
            Assert.All(played, f => Assert.Equal((0.25f, -0.5f), f));
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void Without_a_sound_device_the_game_plays_in_silence()
    {
        Hint(Driver, "no-such-driver");
        using var output = SdlAudioOutput.TryOpen();
        Assert.Null(output);
    }
}
