using QKL;
using StarSand.Engine;
using ZFramework;

namespace StarSand.Tools.Bench;

/// <summary>What each bench run holds: the framework and the game's managers booted as the game boots them, and a
/// scene on a canvas of its own.</summary>
static class Stage
{
    public static void Boot(Runtime runtime)
    {
        GameTypes.Register();
        GameElements.Register(runtime.Layouts, runtime.Assets);
        Zorvik.Initialize();
    }

    public static Node Show(Runtime runtime, IBenchScene scene)
    {
        var root = new Node(scene.Name);
        root.AddComponent<Canvas>();
        runtime.Scenes.Create("Bench").Add(root);
        scene.Build(runtime, root);
        return root;
    }
}
