using System.Numerics;
using StarSand.Engine;

namespace QKL;

/// <summary>A node's origin in its parent's space, whatever its anchors: the battle measures everything this way.</summary>
public static class NodePlacement
{
    public static Vector2 GetLocalPoint(this Node node)
    {
        var m = node.LocalMatrix;
        return new Vector2(m.M31, m.M32);
    }

    public static void SetLocalPoint(this Node node, Vector2 point) => node.Position += point - node.GetLocalPoint();

    /// <summary>A world point in this node's space.</summary>
    public static Vector2 ToLocal(this Node node, Vector2 world) => node.WorldToLocal(world);

    /// <summary>The node's up axis in its parent's space.</summary>
    public static Vector2 GetUp(this Node node)
    {
        var radians = node.Rotation * (MathF.PI / 180f);
        return new Vector2(-MathF.Sin(radians), MathF.Cos(radians));
    }

    /// <summary>Turns the node so that its up axis points along <paramref name="direction"/>.</summary>
    public static void SetUp(this Node node, Vector2 direction)
    {
        if (direction.LengthSquared() > 0)
            node.Rotation = MathF.Atan2(-direction.X, direction.Y) * (180f / MathF.PI);
    }

    /// <summary>Shows a node and plays every particle system in it.</summary>
    public static void PlayParticles(this Node node, bool children = true)
    {
        if (!children)
        {
            node.GetComponent<ParticleSystem>()?.Play();
            return;
        }
        foreach (var particles in node.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
            particles.Play();
    }
}
