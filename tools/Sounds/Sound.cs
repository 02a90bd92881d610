namespace StarSand.Tools.Sounds;

/// <summary>One file of the set: its clip number, what it is, how loud it sits and how to make it.</summary>
public sealed record Sound(int Id, string Name, SoundKind Kind, Func<float[][]> Render)
{
    public string FileName => $"{Id}.wav";
}
