using System.Numerics;
using StarSand.Engine;

namespace QKL;

/// <summary>Marks a layout that could keep clear of a phone's notch; the window has none, so it leaves things be.</summary>
public sealed class SafeAreaFitter : Component
{
#pragma warning disable IDE1006 // Set by the layout under these names; nothing reads them.
    public bool drag;
    public Vector2 offset;
#pragma warning restore IDE1006
}
