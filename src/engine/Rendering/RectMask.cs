namespace StarSand.Engine;

/// <summary>Clips the node's children, drawing and hits alike, to its rectangle.</summary>
public sealed class RectMask : Component
{
}
