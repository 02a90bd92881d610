using StarSand.Engine;

namespace QKL;

/// <summary>Teaches a run the game before its first layout is built: where the framework finds the game's managers,
/// pages and components, and what the command line asked of the game.</summary>
public static class GameSetup
{
    public static void Prepare(Runtime runtime, GameOptions? options = null)
    {
        GameTypes.Register();
        GameElements.Register(runtime.Layouts, runtime.Assets);
        (options ?? new GameOptions()).ApplyTo(runtime);
    }
}
