using System.Globalization;
using ZFramework;
using ZFramework.Audio;

namespace QKL;

/// <summary>Plays the game's numbered clips ("Audio/" and the number) through the framework's audio manager.</summary>
public sealed class AudioMgr : PlainSingleton<AudioMgr>
{
    public readonly string mPrePath = "Audio/";

    public string PathOf(int value) => mPrePath + value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Once, without waiting.</summary>
    public void PlaySound(int _value) => AudioManager.Instance?.PlaySound(PathOf(_value));

    /// <summary>Looping music.</summary>
    public void PlayMusic(int _value) => AudioManager.Instance?.PlayMusic(PathOf(_value), loop: true);
}
