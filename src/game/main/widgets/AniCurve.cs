using StarSand.Engine;

namespace QKL;

/// <summary>Holds the easing curve of a monster's walk, set on the monster template.</summary>
public sealed class AniCurve : Component
{
#pragma warning disable IDE1006 // The name the monster reads.
    public Curve mCurve = Curve.Linear;
#pragma warning restore IDE1006
}
