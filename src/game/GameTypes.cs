using ZFramework;

namespace QKL;

/// <summary>Makes the game's types known to the framework before it boots.</summary>
/// <remarks>The boot finds managers and pages by name; an assembly nothing has touched yet would not be searched.</remarks>
public static class GameTypes
{
    public static void Register() => TypeFinder.Register(typeof(GameTypes).Assembly);
}
