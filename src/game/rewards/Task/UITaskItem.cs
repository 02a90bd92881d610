/*
 * Draws one row of the task table and carries out its button presses. Get binds the child nodes,
 * then InitData fills the row and InitBtnState derives its EState from the progress, the target
 * and the saved claim flag. SetBtnState applies that state and stores it in mCurState, which the
 * owning UITask reads when it sorts. A claim goes out through the red-packet popup and comes back
 * in OnClaimed, which saves the flag, changes the look, has the page sort again and asks the main
 * screen to refresh its red point.
 */
using System.Globalization;
using Game.Cfg;
using QKL.Utils;
using R3;
using StarSand.Engine;
using ZFramework;
using ZFramework.Page;

namespace QKL;

/// <summary>One task of the task page: what it asks, how far the player is, and its go, claim or claimed look.</summary>
public sealed class UITaskItem : Component
{
    /// <summary>
    /// eGet is reached and unclaimed, eGot is claimed, eSkip is unreached with a feature to go to,
    /// and eNoAch is unreached without one.
    /// </summary>
    public enum EState
    {
        eGet = 0,
        eGot = 1,
        eSkip = 2,
        eNoAch = 3,
    }

    /// <summary>Card pictures of the three looks, set on the row template.</summary>
    public string cardSprite = "row";
    public string claimableCardSprite = "row_gold";
    public string claimedCardSprite = "row_done";

    /// <summary>The row's picture in the page's own atlas, for a daily task and for an achievement.</summary>
    public string dailyIcon = "medal";
    public string achIcon = "cup";

    public const string IconAtlas = "Task/task";

    Image card_img = null!;
    Image icon_img = null!;
    Text des_txtpro = null!;
    Image progress_img = null!;
    Text lableProgress_txtpro = null!;
    Button btnGo_btn = null!;
    Button BtnGetAward_btn = null!;
    Node NoAch_tr = null!;
    Node GotReward_tr = null!;
    bool _bound;
    bool _subscribed;

    public TaskCfgEntry mInfo = null!;
    public UITask mRoot = null!;
    public EState mCurState;
    public bool mIsDailyTask;

    /// <summary>The row on a row object, added and bound when the object has none.</summary>
    public static UITaskItem Get(Node obj)
    {
        var item = obj.GetOrAddComponent<UITaskItem>();
        item.BindCom();
        return item;
    }

    /// <summary>
    /// A clone has its own children and buttons, so it must look them up and subscribe again
    /// instead of relying on the template's flags.
    /// </summary>
    protected override void OnCloned()
    {
        base.OnCloned();
        _bound = false;
        _subscribed = false;
    }

    /// <summary>
    /// Safe to repeat: only the first call on an object searches for the children. It must precede
    /// InitData, which uses the fields without a null check.
    /// </summary>
    public void BindCom()
    {
        if (_bound)
            return;
        _bound = true;
        card_img = this.Bind<Image>("card_img");
        icon_img = this.Bind<Image>("icon_img");
        des_txtpro = this.Bind<Text>("Image/des_txtpro");
        progress_img = this.Bind<Image>("ImgCurrentProgress/progress_img");
        lableProgress_txtpro = this.Bind<Text>("ImgCurrentProgress/lableProgress_txtpro");
        btnGo_btn = this.Bind<Button>("btnGo_btn");
        BtnGetAward_btn = this.Bind<Button>("BtnGetAward_btn");
        NoAch_tr = this.BindNode("NoAch_tr");
        GotReward_tr = this.BindNode("GotReward_tr");
    }

    public void InitData(TaskCfgEntry _info, Node _root, UITask _ui, bool _isDaily)
    {
        mIsDailyTask = _isDaily;
        mInfo = _info;
        mRoot = _ui;
        Node.SetParent(_root);
        Node.Position = System.Numerics.Vector2.Zero;
        Node.Scale = System.Numerics.Vector2.One;
        Node.Rotation = 0;
        // InitData may run again on the same row; a second subscription would make one press act
        // twice.
        if (!_subscribed)
        {
            _subscribed = true;
            btnGo_btn.OnClickAsObservable().Subscribe(_ => OnClickSkip()).RegisterTo(Node.DestroyToken);
            BtnGetAward_btn.OnClickAsObservable().Subscribe(_ => OnClickGetReward()).RegisterTo(Node.DestroyToken);
        }
        QklTools.LoadSprite(icon_img, IconAtlas, _isDaily ? dailyIcon : achIcon);
        // mTask is a format string in which {0} stands for the target, so a stray brace in the
        // table text would throw here.
        des_txtpro.Content = string.Format(CultureInfo.InvariantCulture, _info.mTask, _info.mTargetCount);
        // One reading of the counter feeds the text, the bar and the button state, so the three
        // agree.
        var cur = UITask.GetCurProgress((ETaskType)_info.mTaskType);
        var tar = _info.mTargetCount;
        lableProgress_txtpro.Content = ProgressText(cur, tar);
        progress_img.FillAmount = Fill(cur, tar);
        InitBtnState(cur, tar);
    }

    /// <summary>"cur/tar", unclamped; the no-progress mark of the unlocked-pet count reads as 0.</summary>
    public static string ProgressText(int cur, int tar)
        => string.Format(CultureInfo.InvariantCulture, "{0}/{1}", cur == int.MinValue ? 0 : cur, tar);

    /// <summary>The bar's share; a target of 0 or less is full.</summary>
    public static float Fill(int cur, int tar) => tar <= 0 ? 1 : Math.Clamp((float)cur / tar, 0, 1);

    /// <summary>
    /// Progress is tested first, and the claim flag is read only when the target is reached. At 3
    /// of 5 the row is eSkip or eNoAch by its skip type; at 5 of 5 it is eGot if the flag is set,
    /// otherwise eGet.
    /// </summary>
    public void InitBtnState(int _cur, int _tar)
    {
        if (!UITask.IsFull(_cur, _tar))
            SetBtnState(mInfo.mSkipType != (int)UITask.ESkipType.eNothing ? EState.eSkip : EState.eNoAch);
        else
            SetBtnState(LocalAccess.Instance!.mTaskData!.GetTaskItemState(mInfo.mIndex) ? EState.eGot : EState.eGet);
    }

    /// <summary>
    /// Exactly one of the four nodes is active for each state. Change the state through here, so
    /// that the look and mCurState stay together.
    /// </summary>
    public void SetBtnState(EState _type)
    {
        btnGo_btn.Node.SetActive(_type == EState.eSkip);
        NoAch_tr.SetActive(_type == EState.eNoAch);
        BtnGetAward_btn.Node.SetActive(_type == EState.eGet);
        GotReward_tr.SetActive(_type == EState.eGot);
        var card = _type switch
        {
            EState.eGet => claimableCardSprite,
            EState.eGot => claimedCardSprite,
            _ => cardSprite,
        };
        QklTools.LoadSprite(card_img, ThousandItem.CommonAtlas, card);
        mCurState = _type;
    }

    /// <summary>
    /// The key by which AchTaskSort groups the steps of one achievement.
    /// </summary>
    public int GetTaskType() => mInfo.mTaskType;

    public void SetSiblingIndex(int _idx) => Node.SiblingIndex = _idx;

    /// <summary>Leads to the feature that raises the task, then closes the task page without its flight home.</summary>
    public void OnClickSkip()
    {
        // A skip type without a case opens nothing, and the page still closes.
        switch ((UITask.ESkipType)mInfo.mSkipType)
        {
            case UITask.ESkipType.eSign:
                Zorvik.OpenPageAsyncForget(UIClockIn.PATH);
                break;
            case UITask.ESkipType.eOnlineReward:
                MsgMgr.Instance.SendMsg(eMsg.eSkipOnlineReward);
                break;
            case UITask.ESkipType.eRewardFromSky:
                BattleHandleSystem.Instance.OpenRedPackFormSky();
                break;
            case UITask.ESkipType.eActivity:
                UINextDay.Open().Forget("opening the activity");
                break;
        }
        Zorvik.PageMgr!.ClosePage(mRoot);
    }

    /// <summary>
    /// The popup is given the task's mId, while the claim flag is kept under mIndex. Nothing is
    /// marked here; that waits for OnClaimed.
    /// </summary>
    public void OnClickGetReward()
        => RedPackManager.Instance.OpenRed(RedPackType.Task, mInfo.mId, OnClaimed, E_PageLayer.Popup);

    void OnClaimed(bool claimed)
    {
        // An offer closed unclaimed leaves the row as it was, to be pressed again.
        if (!claimed)
            return;
        // Saved before the node check, because the page may be gone by the time the popup answers
        // and the claim must still be recorded.
        LocalAccess.Instance!.mTaskData!.SetTaskItemGotState(mInfo.mIndex);
        if (!Node.IsDestroyed)
        {
            // Must precede the sort, which reads mCurState: a daily row then leaves the claimable
            // part, and an achievement gives way to its kind's next step.
            SetBtnState(EState.eGot);
            if (mIsDailyTask)
                mRoot.DailyTaskSort(false);
            else
                mRoot.AchTaskSort(false);
        }
        MsgMgr.Instance.SendMsg(eMsg.eFreshMainUIRedPoint);
    }
}
