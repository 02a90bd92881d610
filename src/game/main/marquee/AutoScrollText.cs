using StarSand.Engine;

namespace QKL;

/// <summary>A one-line bar that slides texts across it one after another.</summary>
public sealed partial class AutoScrollText : Component
{
}
