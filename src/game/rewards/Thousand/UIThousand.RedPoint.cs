using Game.Cfg;
using ZFramework;

namespace QKL;

/// <summary>The thousand-yuan ladder's path and the main screen's question to it; the page itself completes this class.</summary>
public sealed partial class UIThousand
{
    public const string PATH = "Thousand/UIThousand";
    /// <summary>The goal kind that asks for a pet level; every other kind asks for passed levels.</summary>
    public const int PetLevelGoal = 1;

    /// <summary>Some unclaimed rung has reached its goal.</summary>
    public static bool HasRedPoint()
    {
        var marks = LocalAccess.Instance!.mThousandData!;
        if (Zorvik.GetCfg<ThousandCfg>() is not { } table)
            return false;
        foreach (var rung in table.EntryList)
        {
            if (marks.IsCompleteTask(rung.mTask, rung.mIndex))
                continue;
            var progress = rung.mTask == PetLevelGoal ? marks.GetMaxPetLevel() : marks.GetCurrentPassLevel();
            if (progress >= rung.mTargetCount)
                return true;
        }
        return false;
    }
}
