namespace StarSand.Host.Tests;

/// <summary>A data folder that outlives runs within a test, removed at its end.</summary>
sealed class Folder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("starsand-host-").FullName;

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
