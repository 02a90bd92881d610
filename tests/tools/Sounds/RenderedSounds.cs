namespace StarSand.Tools.Tests.Sounds;

/// <summary>The whole set, rendered once by the tool's own command into a temporary folder and read back for every test.</summary>
public sealed class RenderedSounds : IDisposable
{
    public RenderedSounds()
    {
        Folder = Path.Combine(Path.GetTempPath(), "starsand-sounds-" + Guid.NewGuid().ToString("N"));
        Assert.Equal(0, Program.Main(["sounds", "--out", Folder]));
        Files = Directory.GetFiles(Folder, "*.wav").ToDictionary(f => Path.GetFileName(f), WavData.Read);
    }

    public string Folder { get; }

    public IReadOnlyDictionary<string, WavData> Files { get; }

    public WavData this[int id] => Files[$"{id}.wav"];

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}
