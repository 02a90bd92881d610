/*
 * Plays music, ambience and one-shot sounds through mixer sources, and keeps volumes and mute in
 * the preferences. Initialize must run first, as it makes the music and ambience sources; playing
 * either without them throws. Clips come from the resource manager through one cache keyed by
 * path. One-shot sources move between an idle and a playing list: PlaySoundAsync takes an idle one
 * or makes one, and WaitPlayEnd returns or destroys it when it stops. A source's level is the main
 * volume times the music volume, for music and ambience, or times the sound volume.
 */
using StarSand.Engine;

namespace ZFramework.Audio;

/// <summary>A clip path and what loaded there; none when the load failed.</summary>
public sealed class AudioInfo(string path)
{
    public readonly string path = path;
    public AudioClip? clip;
}

/// <summary>One music voice, one ambience voice and a small pool of one-shot voices, with volumes kept in the preferences.</summary>
public sealed class AudioManager : ManagerBase<AudioManager>, IDisposable
{
    public const string MainVolumeKey = "audio_main_volume";
    /// <summary>
    /// Saved preferences are found by this exact text; with another spelling a stored music volume
    /// would read back as the default of 1.
    /// </summary>
    public const string MusicVolumeKey = "audo_music_volume";
    public const string SoundVolumeKey = "audio_sound_volume";
    public const string MuteKey = "audio_is_mute";

    /// <summary>The most idle one-shot voices kept.</summary>
    public readonly int poolCount = 3;

    /// <summary>
    /// An entry goes in when its load has ended and stays until Initialize replaces the dictionary,
    /// so a path that gave no clip is not loaded again.
    /// </summary>
    Dictionary<string, AudioInfo> _audioCaches = [];
    AudioSource? _musicAudioSource;
    AudioSource? _ambienceAudioSource;
    List<AudioSource> _unusedSoundAudioSourceList = [];
    List<AudioSource> _usedSoundAudioSourceList = [];
    Node? _gameObject;

    AudioManager()
    {
    }

    /// <summary>Path of the music last started; forgotten when a clip fails, so asking again tries again.</summary>
    public string? playingMusic { get; private set; }

    public AudioSource? MusicSource => _musicAudioSource;

    /// <summary>
    /// This is the live list, not a copy: it changes as sounds start and end.
    /// </summary>
    public IReadOnlyList<AudioSource> IdleSoundSources => _unusedSoundAudioSourceList;

    public IReadOnlyList<AudioSource> PlayingSoundSources => _usedSoundAudioSourceList;

    static Mixer Mixer => Runtime.Current.Audio;

    static Preferences Prefs => Runtime.Current.Preferences;

    public override void Initialize()
    {
        Runtime.Current.Scenes.Keep(GameObject);
        _audioCaches = [];
        _musicAudioSource = Mixer.CreateSource();
        _ambienceAudioSource = Mixer.CreateSource();
        _unusedSoundAudioSourceList = [];
        _usedSoundAudioSourceList = [];
    }

    Node GameObject => _gameObject ??= new Node("Zorvik.AudioManager");

    public float MainVolume
    {
        get => Prefs.GetFloat(MainVolumeKey, 1);
        set => StoreVolume(MainVolumeKey, value, ChangeMainVolume);
    }

    public float MusicVolume
    {
        get => Prefs.GetFloat(MusicVolumeKey, 1);
        set => StoreVolume(MusicVolumeKey, value, ChangeMusicVolume);
    }

    public float SoundVolume
    {
        get => Prefs.GetFloat(SoundVolumeKey, 1);
        set => StoreVolume(SoundVolumeKey, value, ChangeSoundVolume);
    }

    /// <summary>Clamps a volume, applies it to the playing sources and keeps it in the preferences.</summary>
    void StoreVolume(string key, float value, Action<float> apply)
    {
        var v = Math.Clamp(value, 0, 1);
        // The preference still holds the old value here, so the new one is passed as an argument
        // and the Change methods read only the other factor from the preferences.
        apply(v);
        Prefs.SetFloat(key, v);
    }

    public bool IsMute
    {
        // A missing entry, or a stored number other than 1, reads as not muted.
        get => Prefs.GetInt(MuteKey, 0) == 1;
        set
        {
            ChangeIsMute(value);
            Prefs.SetInt(MuteKey, value ? 1 : 0);
        }
    }

    float MusicLevel => MainVolume * MusicVolume;

    float SoundLevel => MainVolume * SoundVolume;

    public void PlayMusic(string path, bool loop = true) => PlayMusicAsync(path, loop).Forget($"music {path}");

    public void PlayAmbience(string path) => PlayAmbienceAsync(path).Forget($"ambience {path}");

    public void PlaySound(string path)
    {
        var play = PlaySoundAsync(path);
        // A sound whose clip is loaded starts at once; only one still loading needs its label, built then.
        if (!play.IsCompletedSuccessfully)
            play.Forget($"sound {path}");
    }

    public void StopMusic()
    {
        if (_musicAudioSource is null)
            return;
        // playingMusic keeps its path, so a later PlayMusic of the same path takes the short
        // branch and plays the clip the source still holds.
        _musicAudioSource.Stop();
        _musicAudioSource.Volume = MusicLevel;
    }

    public async Task PlayMusicAsync(string path, bool loop = true)
    {
        var music = _musicAudioSource ?? throw new InvalidOperationException("the audio manager is not initialised");
        if (path == playingMusic)
        {
            music.Play();
            music.Volume = MusicLevel;
            return;
        }
        // The old clip is silenced, not stopped, while the new one loads; the last statement
        // restores the level whether or not a clip came.
        music.Volume = 0;
        var clip = await GetAudioClip(path);
        music.Clip = clip;
        if (clip is not null)
        {
            music.Loop = loop;
            music.Volume = MusicLevel;
            music.Mute = IsMute;
            music.Play();
            playingMusic = path;
        }
        else
        {
            // The source has lost its clip by now. If A was playing and B failed, keeping A here
            // would send the next request for A down the short branch, to play a source without a
            // clip.
            playingMusic = null;
        }
        music.Volume = MusicLevel;
    }

    public async Task PlayAmbienceAsync(string path)
    {
        var ambience = _ambienceAudioSource ?? throw new InvalidOperationException("the audio manager is not initialised");
        var clip = await GetAudioClip(path);
        ambience.Clip = clip;
        if (clip is null)
            return;
        ambience.Loop = false;
        // Ambience has no volume setting of its own; it follows the music level, here and in
        // SetMusic.
        ambience.Volume = MusicLevel;
        ambience.Mute = IsMute;
        ambience.Play();
    }

    public async Task PlaySoundAsync(string path)
    {
        // Only the sound volume is tested. With the main volume at 0 a sound still takes a source
        // and plays at level 0, so it can be heard if the main volume rises meanwhile.
        if (SoundVolume == 0)
            return;
        // A loaded clip is taken without a task of its own, as every shot and hit asks for one.
        var clip = _audioCaches.TryGetValue(path, out var cached) ? cached.clip : await GetAudioClip(path);
        if (clip is null)
            return;
        AudioSource source;
        if (_unusedSoundAudioSourceList.Count > 0)
        {
            // An idle source needs no new volume or mute, because SetSounds and ChangeIsMute go
            // through the idle list as well as the playing one.
            source = _unusedSoundAudioSourceList[0];
            UnusedToUsed(source);
        }
        else
        {
            // The new source enters the idle list first, so both branches move it with the same
            // call. Nothing limits how many play at once.
            source = AddAudioSource();
            UnusedToUsed(source);
        }
        source.Clip = clip;
        source.Play();
        // Must follow Play: before it the source is not playing, so the wait's condition would
        // already hold and the source would go back to the idle list.
        WaitPlayEnd(source).Forget("a sound's end");
    }

    /// <summary>The clip of a path, loaded once; a failed load is remembered as none.</summary>
    public async Task<AudioClip?> GetAudioClip(string path)
    {
        if (_audioCaches.TryGetValue(path, out var cached))
            return cached.clip;
        var info = new AudioInfo(path);
        var res = ResManagerBase.Instance ?? throw new InvalidOperationException("no resource manager");
        info.clip = await res.LoadAsync<AudioClip>(path);
        // Two requests for one path can both be loading, as the entry is added only afterwards.
        // TryAdd keeps the first to finish, and both callers return that entry's clip.
        _audioCaches.TryAdd(path, info);
        return _audioCaches[path].clip;
    }

    AudioSource AddAudioSource()
    {
        var source = Mixer.CreateSource();
        source.Volume = SoundLevel;
        source.Loop = false;
        source.Mute = IsMute;
        _unusedSoundAudioSourceList.Add(source);
        return source;
    }

    void UnusedToUsed(AudioSource source)
    {
        _unusedSoundAudioSourceList.Remove(source);
        _usedSoundAudioSourceList.Add(source);
    }

    void UsedToUnused(AudioSource source)
    {
        _usedSoundAudioSourceList.Remove(source);
        // The limit applies to idle sources only: if five sounds end with the idle list empty and
        // poolCount at 3, three sources are kept and two destroyed.
        if (_unusedSoundAudioSourceList.Count < poolCount)
            _unusedSoundAudioSourceList.Add(source);
        else
            Mixer.DestroySource(source);
    }

    async Task WaitPlayEnd(AudioSource source)
    {
        await Runtime.Current.Scheduler.WaitUntil(() => !source.IsPlaying);
        UsedToUnused(source);
    }

    /// <summary>
    /// The argument is the new main volume: 0.5 with a stored music volume of 0.8 sets music and
    /// ambience to 0.4.
    /// </summary>
    void ChangeMainVolume(float v)
    {
        SetMusic(MusicVolume * v);
        SetSounds(SoundVolume * v);
    }

    void ChangeMusicVolume(float v) => SetMusic(MainVolume * v);

    void ChangeSoundVolume(float v) => SetSounds(MainVolume * v);

    void ChangeIsMute(bool mute)
    {
        if (_musicAudioSource is not null)
            _musicAudioSource.Mute = mute;
        if (_ambienceAudioSource is not null)
            _ambienceAudioSource.Mute = mute;
        foreach (var s in _unusedSoundAudioSourceList)
            s.Mute = mute;
        foreach (var s in _usedSoundAudioSourceList)
            s.Mute = mute;
    }

    void SetMusic(float volume)
    {
        if (_musicAudioSource is not null)
            _musicAudioSource.Volume = volume;
        if (_ambienceAudioSource is not null)
            _ambienceAudioSource.Volume = volume;
    }

    void SetSounds(float volume)
    {
        foreach (var s in _unusedSoundAudioSourceList)
            s.Volume = volume;
        foreach (var s in _usedSoundAudioSourceList)
            s.Volume = volume;
    }

    public void Dispose()
    {
        // The music and ambience sources are null if Initialize has not run. The two lists
        // together hold the one-shot sources that UsedToUnused has not destroyed already.
        foreach (var s in (AudioSource?[])[_musicAudioSource, _ambienceAudioSource, .. _unusedSoundAudioSourceList, .. _usedSoundAudioSourceList])
            if (s is not null)
                Mixer.DestroySource(s);
    }
}
