using StarSand.Engine;

namespace StarSand.Tools.Bench;

/// <summary>A scene the bench times: built once into a run, then stepped and drawn frame after frame.</summary>
public interface IBenchScene
{
    /// <summary>How the figures name it, such as "bare scene".</summary>
    string Name { get; }

    /// <summary>Builds the scene under a root node of the run, loading what it needs at once.</summary>
    void Build(Runtime runtime, Node root);

    /// <summary>Changes the bench's own copy of the assets before any run reads them.</summary>
    void PrepareAssets(string assetsRoot)
    {
    }

    /// <summary>The scene's own page, whose first opening is timed over it; null when it has none.</summary>
    string? FirstPage => null;

    /// <summary>Readies a thing never shown before and returns what shows it, to be timed; null when there is none.</summary>
    Action? PrepareFirstShow(Runtime runtime) => null;

    /// <summary>Answers, through taps as a player does, what the game opened over the scene when the thing first showed.</summary>
    void AfterFirstShow(Runtime runtime)
    {
    }

    /// <summary>Lets the scene's passing work end before the long run's counts are read, so that they hold only what
    /// stays; <paramref name="runFor"/> runs the given game seconds.</summary>
    void Quieten(Action<double> runFor)
    {
    }

    /// <summary>Takes up again what <see cref="Quieten"/> set aside.</summary>
    void Resume()
    {
    }

    /// <summary>How the scene is quietened before its counts are read; null when it is not.</summary>
    string? QuietDescription => null;

    /// <summary>Starts counting what the scene holds afresh.</summary>
    void Recount()
    {
    }

    /// <summary>What the timed frames held, once they have run; null when there is nothing to say.</summary>
    string? Describe() => null;

    /// <summary>Takes away what the scene added beside its root, after the root is destroyed.</summary>
    void Remove(Runtime runtime)
    {
    }
}

/// <summary>The scenes the bench measures.</summary>
public static class BenchScenes
{
    /// <summary>The busiest battle: 15 buffed pets, 12 monsters and the super skill, timed against the bare scene.</summary>
    public static IBenchScene Battle => new BattleScene();
}
