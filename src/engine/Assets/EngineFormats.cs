namespace StarSand.Engine;

/// <summary>Teaches the asset store the engine's own data files: layouts, clips, controllers, skeletons, effects.</summary>
internal static class EngineFormats
{
    public static void Register(AssetStore store, LayoutLoader layouts)
    {
        store.RegisterLoader(".xml", (_, path) => new LayoutTemplate(store.AddressOf(path), layouts.Build(store.AddressOf(path))));
        store.RegisterLoader(".anim", static (s, path) => AnimationClip.Parse(s.AddressOf(path), File.ReadAllText(path)));
        store.RegisterLoader(".ctrl", static (s, path) => AnimatorController.Parse(File.ReadAllText(path),
            a => s.Load<AnimationClip>(a)));
        store.RegisterLoader(".skel", static (s, path) =>
        {
            // Parts live beside the skeleton file.
            var folder = Path.GetDirectoryName(s.AddressOf(path))!.Replace('\\', '/');
            return SkeletonData.Parse(File.ReadAllText(path), part => s.Load<Sprite>($"{folder}/{part}"));
        });
        store.RegisterLoader(".fx", static (s, path) => ParticleEffect.Parse(File.ReadAllText(path), a => s.Load<Sprite>(a)));
    }

    /// <summary>Layout text by address, straight from the assets folder.</summary>
    public static string? ReadLayout(AssetStore store, string address)
    {
        var path = Path.Combine(store.Root, LayoutLoader.FileOf(address));
        return File.Exists(path) ? File.ReadAllText(path) : null;
    }
}
