using Kavlo;
using ZFramework;

namespace QKL;

/// <summary>Makes the game's types known to the framework before it boots.</summary>
/// <remarks>The boot finds managers and pages by name, and layouts their components; an assembly nothing has touched
/// yet would not be searched. The SDK's is named too: the loading scene's layout names its component before any code
/// of the game does, so whether it was loaded by then hung on what the compiler had happened to reach.</remarks>
public static class GameTypes
{
    public static void Register()
    {
        TypeFinder.Register(typeof(GameTypes).Assembly);
        TypeFinder.Register(typeof(KavloSDK).Assembly);
    }
}
