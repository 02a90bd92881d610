using StarSand.Tools.Sounds.Effects;
using StarSand.Tools.Sounds.Music;

namespace StarSand.Tools.Sounds;

/// <summary>Every clip the game plays, by number, and the levels they are matched to.</summary>
public static class SoundSet
{
    /// <summary>The music's whole-file RMS; the other kinds are matched by their loudest 100 ms.</summary>
    public const double MusicRmsDb = Song.TargetRmsDb;
    public const double EventLoudnessDb = -14.0;
    public const double FrequentLoudnessDb = -19.0;
    public const double ShotLoudnessDb = -24.0;

    /// <summary>No file's peak goes above this.</summary>
    public const double CeilingDb = -1.5;

    /// <summary>Shots peak lower still, so that fifteen at a quarter gain stay below full scale.</summary>
    public const double ShotCeilingDb = -12.5;

    public static IReadOnlyList<Sound> All { get; } =
    [
        new(1, "music", SoundKind.Music, () => Song.Render().Channels),
        new(2, "boss appears", SoundKind.Event, Effect(Stings.Boss, SoundKind.Event)),
        new(3, "click", SoundKind.Frequent, Effect(Interface.Click, SoundKind.Frequent)),
        new(5, "red packet", SoundKind.Event, Effect(Rewards.RedPacket, SoundKind.Event)),
        new(7, "merge", SoundKind.Event, Effect(Rewards.Merge, SoundKind.Event)),
        new(8, "spawn", SoundKind.Frequent, Effect(Battle.Spawn, SoundKind.Frequent)),
        new(9, "hit", SoundKind.Frequent, Effect(Battle.Hit, SoundKind.Frequent)),
        new(10, "win", SoundKind.Event, Effect(Stings.Win, SoundKind.Event)),
        new(11, "loss", SoundKind.Event, Effect(Stings.Loss, SoundKind.Event)),
        new(12, "death", SoundKind.Frequent, Effect(Battle.Death, SoundKind.Frequent)),
        new(13, "super skill charge", SoundKind.Event, Effect(SuperSkill.Charge, SoundKind.Event)),
        new(14, "super skill blow", SoundKind.Event, Effect(SuperSkill.Blow, SoundKind.Event)),
        new(15, "shot: pew", SoundKind.Shot, Effect(Shots.Pew, SoundKind.Shot)),
        new(16, "shot: bloop", SoundKind.Shot, Effect(Shots.Bloop, SoundKind.Shot)),
        new(17, "shot: pluck", SoundKind.Shot, Effect(Shots.Pluck, SoundKind.Shot)),
        new(18, "shot: whoosh", SoundKind.Shot, Effect(Shots.Whoosh, SoundKind.Shot)),
        new(19, "shot: sparkle", SoundKind.Shot, Effect(Shots.Sparkle, SoundKind.Shot)),
        new(20, "shot: bubble", SoundKind.Shot, Effect(Shots.Bubble, SoundKind.Shot)),
    ];

    /// <summary>The level a kind is matched to, in dBFS.</summary>
    public static double TargetDb(SoundKind kind) => kind switch
    {
        SoundKind.Music => MusicRmsDb,
        SoundKind.Event => EventLoudnessDb,
        SoundKind.Frequent => FrequentLoudnessDb,
        _ => ShotLoudnessDb,
    };

    public static double CeilingFor(SoundKind kind) => kind == SoundKind.Shot ? ShotCeilingDb : CeilingDb;

    /// <summary>Renders every sound into <paramref name="directory"/> and returns each one's measured levels.</summary>
    public static IReadOnlyList<(Sound Sound, Levels Levels)> WriteAll(string directory)
    {
        Directory.CreateDirectory(directory);
        var rendered = All.AsParallel().AsOrdered().Select(s => (Sound: s, Channels: s.Render())).ToList();
        var results = new List<(Sound, Levels)>();
        foreach (var (sound, channels) in rendered)
        {
            WavWriter.Write(Path.Combine(directory, sound.FileName), channels);
            results.Add((sound, Levels.Measure(channels)));
        }
        return results;
    }

    private static Func<float[][]> Effect(Func<float[]> render, SoundKind kind) =>
        () => [Master.FinishEffect(render(), TargetDb(kind), CeilingFor(kind))];
}
