using System.Text.Json;
using StarSand.Engine;

namespace QKL;

/// <summary>The running guide row: shows its tip (at once or on a local trigger) and ends when the tutorial moves on.</summary>
public class tutorialItem : IMsg
{
    public readonly GuideLocalData itemData;
    public readonly Tutorial_view tutorialView;
    public readonly bool isFirstItem;

    public tutorialItem(GuideLocalData data, Tutorial_view view, bool isFirst)
    {
        itemData = data;
        tutorialView = view;
        isFirstItem = isFirst;
    }

    bool IsLocal => itemData.trigger_type == guideTriggerType.LocalTrigger;

    public virtual bool HandleMsg(eMsg ms, object? extra)
    {
        if (ms == eMsg.eTutorialTriggerFromLocal)
            Keep();
        return false;
    }

    public virtual void Begin()
    {
        if (!IsLocal || (isFirstItem && itemData.isRunWhenFirstItemAndLocalTrigger))
            Keep();
        else
            MsgMgr.Instance.Regist(eMsg.eTutorialTriggerFromLocal, this);
    }

    /// <summary>The tip shows (the battle holds); a local-trigger row stops listening.</summary>
    public virtual void Keep()
    {
        if (IsLocal)
            MsgMgr.Instance.UnRegist(eMsg.eTutorialTriggerFromLocal, this);
    }

    public virtual void End()
    {
        tutorialView.HideTips();
        if (IsLocal)
            MsgMgr.Instance.SendMsg(eMsg.eTutorialTriggerToLocal, this);
        if (TutorialManager.Instance.IsLastTutorialItem(itemData))
            TutorialManager.Instance.TutorialEnd();
    }

    /// <summary>Objects by absolute path: a root's name, then child names; a name may hold '/' itself, as pages' do.</summary>
    protected static Node? FindAbsolute(string path)
    {
        foreach (var root in Runtime.Current.Scenes.AllRoots())
        {
            if (Match(root, path) is { } found)
                return found;
        }
        return null;
    }

    static Node? Match(Node node, string path)
    {
        if (path == node.Name)
            return node;
        if (!path.StartsWith(node.Name + "/", StringComparison.Ordinal))
            return null;
        var rest = path[(node.Name.Length + 1)..];
        foreach (var child in node.Children)
        {
            if (Match(child, rest) is { } found)
                return found;
        }
        return null;
    }

    protected static T Read<T>(string json) where T : new()
        => string.IsNullOrEmpty(json) ? new T() : JsonSerializer.Deserialize<T>(json) ?? new T();
}

/// <summary>A row that only shows its tip.</summary>
public sealed class tutorialNoOperatorItem(GuideLocalData data, Tutorial_view view, bool isFirst) : tutorialItem(data, view, isFirst)
{
    public override void Keep()
    {
        tutorialView.ShowTips(itemData, null);
        base.Keep();
    }
}

/// <summary>A row that points at one button and waits for its press.</summary>
public sealed class tutorialNormalBtnItem(GuideLocalData data, Tutorial_view view, bool isFirst) : tutorialItem(data, view, isFirst)
{
    Node? mBtn;

    public override void Begin()
    {
        mBtn = FindAbsolute(Read<GuideNormalClick>(itemData.itemData).btnAbsPath);
        base.Begin();
    }

    public override void Keep()
    {
        tutorialView.ShowTips(itemData, mBtn is null ? null : [mBtn]);
        tutorialView.DoAni(guideType.ButtonClick, true);
        base.Keep();
    }

    public override void End()
    {
        tutorialView.DoAni(guideType.ButtonClick, false);
        base.End();
    }
}

/// <summary>A row that lifts two pets and loops a finger from the first to the second.</summary>
public sealed class tutorialCombinePetItem(GuideLocalData data, Tutorial_view view, bool isFirst) : tutorialItem(data, view, isFirst)
{
    readonly List<Node> mCombinePetsLst = [];

    public IReadOnlyList<Node> Pets => mCombinePetsLst;

    public override void Begin()
    {
        mCombinePetsLst.Clear();
        foreach (var path in Read<GuideCombinePet>(itemData.itemData).petList)
            if (FindAbsolute(path) is { } pet)
                mCombinePetsLst.Add(pet);
        base.Begin();
    }

    public override void Keep()
    {
        tutorialView.ShowTips(itemData, mCombinePetsLst);
        tutorialView.DoAni(guideType.CombinePet, true);
        base.Keep();
    }

    public override void End()
    {
        tutorialView.DoAni(guideType.CombinePet, false);
        base.End();
    }
}
