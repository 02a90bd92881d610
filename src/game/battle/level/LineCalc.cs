using System.Numerics;
using StarSand.Engine;

namespace QKL;

/// <summary>Spawns on one horizontal line through three holes; the walk rate is measured across the whole line,
/// from its left end, so monsters keep their spread on the way down.</summary>
/// <remarks>The six points pair up into holes: pos0-pos1 is hole 0 (the middle one), pos2-pos3 hole 1 (the left one),
/// pos4-pos5 hole 2 (the right one); pos2 and pos5 are the line's ends.</remarks>
public sealed class LineCalc : IMonsterBornCalc
{
    readonly List<Vector2> mBornRange = new(3);
    float mBornY;
    float mFullDis;
    float mBornBeginX;

    public LineCalc(IReadOnlyList<Node> bornTrans, Node root) => CalcBornPos(bornTrans, root);

    public IReadOnlyList<Vector2> BornRange => mBornRange;

    public float BornY => mBornY;

    public void CalcBornPos(IReadOnlyList<Node> bornTrans, Node root)
    {
        Span<float> x = stackalloc float[6];
        for (var k = 0; k < 6; k++)
            x[k] = root.ToLocal(bornTrans[k].WorldPosition).X;
        mBornY = root.ToLocal(bornTrans[0].WorldPosition).Y;
        mBornBeginX = x[2];
        mFullDis = MathF.Abs(x[5] - x[2]);
        mBornRange.Clear();
        mBornRange.Add(new Vector2(x[0], x[1]));
        mBornRange.Add(new Vector2(x[2], x[3]));
        mBornRange.Add(new Vector2(x[4], x[5]));
    }

    public Vector2 Calc(int holeIndex, out float rate)
    {
        var (a, b) = (mBornRange[holeIndex].X, mBornRange[holeIndex].Y);
        var x = a + (b - a) * (float)Runtime.Current.Platform.Random.NextDouble();
        rate = mFullDis > 0 ? MathF.Abs(x - mBornBeginX) / mFullDis : 0;
        return new Vector2(x, mBornY);
    }
}
