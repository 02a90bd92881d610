using StarSand.Tools.Sounds.Instruments;

namespace StarSand.Tools.Sounds;

/// <summary>One instrument's part in a mix, with where it sits: level, side and how much of it goes to the room and the echo.</summary>
public sealed class Track
{
    public required Instrument Instrument { get; init; }
    public required IReadOnlyList<Note> Notes { get; init; }
    public float Gain { get; init; } = 1f;
    public float Pan { get; init; }
    public float ReverbSend { get; init; }
    public float DelaySend { get; init; }

    /// <summary>The share of each note's length that its gate stays open; below 1 the notes are detached.</summary>
    public double Articulation { get; init; } = 0.9;

    /// <summary>Gives each note its own noise and phases, the same in every repeat of the loop.</summary>
    public ulong Seed { get; init; }
}
