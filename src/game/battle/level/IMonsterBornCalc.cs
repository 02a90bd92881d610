using System.Numerics;

namespace QKL;

/// <summary>Where a monster of a spawn hole enters, and how far across the path that is (0 left, 1 right).</summary>
public interface IMonsterBornCalc
{
    Vector2 Calc(int holeIndex, out float rate);
}
