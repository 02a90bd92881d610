namespace StarSand.Engine;

/// <summary>The layout forms of the engine's moving parts: particles, skeletons, animators and clip players.</summary>
/// <remarks>An animator or clip player sits beside a node's picture, so those two are attributes any element may carry:
/// <c>&lt;Image name="roleImg" sprite="..." animator="Battle/Anim/pet" /&gt;</c>,
/// <c>&lt;Group name="banner" clips="Battle/effect/banner_in" /&gt;</c>. A clip player plays its first clip each time
/// its node is shown.</remarks>
internal static class EffectElements
{
    public static void Register(LayoutLoader layouts, AssetStore assets)
    {
        layouts.Register("Particles", (e, node) =>
        {
            var particles = node.AddComponent<ParticleSystem>();
            if (e.Take("fx") is { } address)
                particles.SetEffect(assets.Load<ParticleEffect>(address) ?? throw e.Error($"no particle effect {address}"));
            switch (e.Take("play") ?? "none")
            {
                case "none":
                    break;
                case "awake":
                    particles.PlayOnAwake = true;
                    break;
                case "enable":
                    particles.PlayOnEnable = true;
                    break;
                case var other:
                    throw e.Error($"play=\"{other}\" is not none, awake or enable");
            }
        });
        layouts.Register("Skeleton", (e, node) =>
        {
            var skeleton = node.AddComponent<SkeletonGraphic>();
            var loop = e.Bool("loop") ?? true;
            var animation = e.Take("animation");
            if (e.Take("skel") is { } address)
                skeleton.Initialize(assets.Load<SkeletonData>(address) ?? throw e.Error($"no skeleton {address}"), animation, loop);
            else
                skeleton.Loop = loop;
        });
        layouts.RegisterAttribute("animator", (e, node) =>
        {
            var address = e.Take("animator")!;
            node.AddComponent<Animator>().Controller = assets.Load<AnimatorController>(address)
                                                       ?? throw e.Error($"no animator controller {address}");
        });
        layouts.RegisterAttribute("clips", (e, node) =>
        {
            var player = node.AddComponent<AnimationPlayer>();
            foreach (var address in e.Take("clips")!.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var clip = assets.Load<AnimationClip>(address) ?? throw e.Error($"no animation clip {address}");
                player.AddClip(clip);
                player.DefaultClip ??= clip;
            }
            player.PlayOnEnable = true;
        });
    }
}
