using StarSand.Engine;

namespace QKL;

/// <summary>Holds the easing of a monster's walk, set on the monster template.</summary>
public sealed class AniCurve : Component
{
    public Curve mCurve = Curve.Linear;
}
