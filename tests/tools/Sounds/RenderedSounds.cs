using StarSand.Tools.Sounds;

namespace StarSand.Tools.Tests.Sounds;

/// <summary>The whole set, rendered once into a temporary folder and read back for every test.</summary>
public sealed class RenderedSounds : IDisposable
{
    public RenderedSounds()
    {
        Folder = Path.Combine(Path.GetTempPath(), "starsand-sounds-" + Guid.NewGuid().ToString("N"));
        SoundSet.WriteAll(Folder);
        Files = Directory.GetFiles(Folder, "*.wav").ToDictionary(f => Path.GetFileName(f), WavData.Read);
    }

    public string Folder { get; }

    public IReadOnlyDictionary<string, WavData> Files { get; }

    public WavData this[int id] => Files[$"{id}.wav"];

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}
