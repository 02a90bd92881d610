namespace StarSand.Tools.Sounds;

/// <summary>How loud a sound should sit in the game; the levels are in <see cref="SoundSet"/>.</summary>
public enum SoundKind
{
    /// <summary>The looping background music.</summary>
    Music,

    /// <summary>A moment worth hearing over the music: boss, reward, win, loss, super skill.</summary>
    Event,

    /// <summary>Heard many times a minute: clicks, spawns, hits, deaths.</summary>
    Frequent,

    /// <summary>A pet's shot; up to fifteen sound at once.</summary>
    Shot,
}
