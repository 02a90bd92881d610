/*
 * Checks the audio manager on a booted framework: music, overlapping sounds and stored volumes.
 * Sounds writes two short clips and boots, and the tests then reach the manager through the static
 * Zorvik. No sound device pulls samples here, so a sound goes on playing until Play renders past
 * its end, and frames must follow before the manager collects its voice.
 */
using StarSand.Engine;
using Xunit;
using ZFramework.Audio;

namespace ZFramework.Tests;

public class AudioTests
{
    static FrameworkRun Sounds()
    {
        var run = new FrameworkRun();
        run.WriteBytes("Audio/1.wav", Wav.Tone(0.05));
        run.WriteBytes("Audio/2.wav", Wav.Tone(0.05));
        return run.Boot();
    }

    /// <summary>Pulls samples through the mixer as a sound device would.</summary>
    static void Play(FrameworkRun run, double seconds)
    {
        // Two floats per sample frame, one for each channel. The cast comes before the doubling,
        // so the buffer never ends on half a frame.
        var buffer = new float[(int)(AudioClip.SampleRate * seconds) * 2];
        run.Runtime.Audio.Render(buffer);
    }

    [Fact]
    public void Music_after_a_clip_that_failed_loads_again_rather_than_replaying_nothing()
    {
        using var run = Sounds();
        var audio = Zorvik.AudioMgr!;
        run.Run.Await(audio.PlayMusicAsync("Audio/1"));
        Assert.Equal("Audio/1", audio.playingMusic);
        Assert.True(audio.MusicSource!.IsPlaying);

        run.Run.Await(audio.PlayMusicAsync("Audio/missing"));
        Assert.Null(audio.MusicSource.Clip);
        Assert.False(audio.MusicSource.IsPlaying);
        // The name must be cleared along with the clip, or the next request for the same music
        // could pass for one already playing.
        Assert.Null(audio.playingMusic);

        run.Run.Await(audio.PlayMusicAsync("Audio/1"));
        Assert.NotNull(audio.MusicSource.Clip);
        Assert.True(audio.MusicSource.IsPlaying);
        Assert.Equal(1f, audio.MusicSource.Volume);
    }

    [Fact]
    public void Overlapping_sounds_each_get_a_voice_and_three_stay_idle_afterwards()
    {
        using var run = Sounds();
        var audio = Zorvik.AudioMgr!;
        var sounds = Enumerable.Range(0, 5).Select(i => audio.PlaySoundAsync(i % 2 == 0 ? "Audio/1" : "Audio/2")).ToList();
        run.Run.Until(() => sounds.All(s => s.IsCompleted));
        Assert.Equal(5, audio.PlayingSoundSources.Count);
        // 0.1 s is twice the length of the clips, so all five voices run out.
        Play(run, 0.1);
        run.Run.Frames(2);
        Assert.Empty(audio.PlayingSoundSources);
        Assert.Equal(3, audio.IdleSoundSources.Count);
        // Three idle voices and two other sources. The two surplus voices must have left the
        // mixer, or this would be 7.
        Assert.Equal(2 + 3, run.Runtime.Audio.SourceCount);
    }

    [Fact]
    public void Volumes_are_clamped_kept_in_the_preferences_and_a_silent_sound_volume_plays_nothing()
    {
        using var run = Sounds();
        var audio = Zorvik.AudioMgr!;
        audio.MusicVolume = 1.5f;
        audio.MainVolume = -0.2f;
        var prefs = run.Runtime.Preferences;
        Assert.Equal((1f, 0f), (prefs.GetFloat(AudioManager.MusicVolumeKey), prefs.GetFloat(AudioManager.MainVolumeKey)));
        // A stored 2 reads as not muted, and setting the mute writes 1.
        prefs.SetInt(AudioManager.MuteKey, 2);
        Assert.False(audio.IsMute);
        audio.IsMute = true;
        Assert.Equal(1, prefs.GetInt(AudioManager.MuteKey));

        run.Run.Await(audio.PlaySoundAsync("Audio/1"));
        // A main volume of 0 still takes a voice and plays it silently, while a sound volume of 0
        // starts none, so the count below stays at one.
        Assert.Equal(0f, audio.PlayingSoundSources.Single().Volume);
        audio.SoundVolume = 0;
        run.Run.Await(audio.PlaySoundAsync("Audio/2"));
        Assert.Single(audio.PlayingSoundSources);
    }
}
