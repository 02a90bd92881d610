namespace QKL;

/// <summary>One guide row of the tutorial: its tip and what the player is to do.</summary>
public sealed class GuideLocalData
{
    public guideTriggerType trigger_type { get; set; }

    public guideType guide_type { get; set; }

    /// <summary>A local-trigger row that starts a (re)started tutorial shows its tip at once.</summary>
    public bool isRunWhenFirstItemAndLocalTrigger { get; set; }

    public string content_str { get; set; } = "";

    /// <summary>The tip faces left: mirrored, with its text mirrored back.</summary>
    public bool isPosGuideLeft { get; set; }

    public float guidePosX { get; set; }

    public float guidePosY { get; set; }

    /// <summary>The row kind's own data as JSON: the pets' or the button's object paths.</summary>
    public string itemData { get; set; } = "";
}

/// <summary>The tutorial configuration: its guide rows in step order.</summary>
public sealed class TotalGuideLocalData
{
    public List<GuideLocalData> guideLocalDatas { get; set; } = [];
}

/// <summary>A merge row's data: absolute object paths of the two pets.</summary>
public sealed class GuideCombinePet
{
    public List<string> petList { get; set; } = [];
}

/// <summary>A button row's data: the button's absolute object path.</summary>
public sealed class GuideNormalClick
{
    public string btnAbsPath { get; set; } = "";
}
