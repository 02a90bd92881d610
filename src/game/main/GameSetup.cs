using StarSand.Engine;
using ZFramework;

namespace QKL;

/// <summary>Teaches a run the game before its first layout is built: where the framework finds the game's managers
/// and pages, and the layout elements of its components. The run's wiring, the tools and the tests all start here.</summary>
public static class GameSetup
{
    public static void Prepare(Runtime runtime, GameOptions? options = null)
    {
        TypeFinder.Register(typeof(GameSetup).Assembly);
        GameElements.Register(runtime.Layouts, runtime.Assets);
        (options ?? new GameOptions()).ApplyTo(runtime);
    }
}
