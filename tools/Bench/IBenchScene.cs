using StarSand.Engine;

namespace StarSand.Tools.Bench;

/// <summary>A scene the bench times: built once into a run, then stepped and drawn frame after frame.</summary>
public interface IBenchScene
{
    /// <summary>How the figures name it, such as "bare scene".</summary>
    string Name { get; }

    /// <summary>Builds the scene under a root node of the run, loading what it needs at once.</summary>
    void Build(Runtime runtime, Node root);
}

/// <summary>The scenes the bench measures.</summary>
public static class BenchScenes
{
    /// <summary>The busiest battle: 15 buffed pets, 12 monsters and the super skill, timed against the bare scene.</summary>
    /// <remarks>The hook for the game's battle: null until the game can build one, and the bench says so.</remarks>
    public static IBenchScene? Battle => null;
}
