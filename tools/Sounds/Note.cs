namespace StarSand.Tools.Sounds;

/// <summary>One note of a score: when, how long (both in beats), which MIDI pitch, how hard.</summary>
public readonly record struct Note(double Beat, double Length, int Pitch, float Velocity = 1f);
