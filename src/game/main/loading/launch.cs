using StarSand.Engine;

namespace QKL;

#pragma warning disable CS8981 // the first scene names its start-up object so
/// <summary>The start-up object of the first scene.</summary>
public sealed partial class launch : Component
{
}
#pragma warning restore CS8981
