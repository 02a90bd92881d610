using System.Numerics;

namespace QKL;

/// <summary>What a pet's drag came to, sent with <see cref="eMsg.ePetDragEnd"/>.</summary>
public sealed class DragData
{
    /// <summary>The drop changed nothing and the pet went back to its post.</summary>
    public readonly bool mIsCalc;

    /// <summary>The post where two pets merged, or -1.</summary>
    public readonly int mTargetPos;

    /// <summary>The pointer where the drag ended, in window pixels.</summary>
    public readonly Vector2 mScreenPos;

    /// <summary>The post the dragged pet came from.</summary>
    public readonly int mOriPos;

    public DragData(bool isCalc, int oriPos, int targetPos, Vector2 pos)
    {
        mIsCalc = isCalc;
        mOriPos = oriPos;
        mTargetPos = targetPos;
        mScreenPos = pos;
    }
}
