using System.Numerics;
using StarSand.Engine;

namespace ZFramework.Page;

/// <summary>The view through which every page canvas is seen: converts between canvas units and window pixels.</summary>
public sealed class UICamera : Component
{
    public int depth;
    public CameraClearMode clearFlags;
    public bool orthographic;

    public Vector2 WorldToScreenPoint(Vector2 world) => Runtime!.Screen.WorldToScreen(world);

    public Vector2 ScreenToWorldPoint(Vector2 pixel) => Runtime!.Screen.ScreenToWorld(pixel);

    /// <summary>Whether a window pixel falls inside a node's rectangle.</summary>
    public bool Contains(Node node, Vector2 pixel) => node.Rect.Contains(node.WorldToLocal(ScreenToWorldPoint(pixel)));
}
