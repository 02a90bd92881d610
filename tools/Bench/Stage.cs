using StarSand.Engine;
using ZFramework;

namespace StarSand.Tools.Bench;

/// <summary>What each bench run holds: the framework booted as the game boots it, and a scene on a canvas of its own.</summary>
static class Stage
{
    public static void Boot() => Zorvik.Initialize();

    public static Node Show(Runtime runtime, IBenchScene scene)
    {
        var root = new Node(scene.Name);
        root.AddComponent<Canvas>();
        runtime.Scenes.Create("Bench").Add(root);
        scene.Build(runtime, root);
        return root;
    }
}
