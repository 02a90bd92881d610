/*
 * Draws one task and turns its state into the look and pressability of its button. Get finds or
 * adds the component and binds its texts and nodes; BindData then fills it and can be repeated
 * with another task, which lets the list reuse rows. A click passes the button node, the position
 * and the task to the listener, which decides what the press means.
 */
using System.Globalization;
using Game.Cfg;
using QKL.Data;
using QKL.Utils;
using R3;
using StarSand.Engine;

namespace QKL;

/// <summary>One task row of the new-user gift: what to do, how far along, what claiming adds, and its button.</summary>
public sealed class NewUserTaskItem : Component
{
    public const string Atlas = "NewUserGift/newusergift";

    Text desc_txtpro = null!;
    Text progress_txtpro = null!;
    Text reward_txtpro = null!;
    Node Btn_tr = null!;
    Node card_claimable = null!;
    Text btn_txtpro = null!;
    Image _btnImg = null!;
    Button _btn = null!;
    NewTaskCfgEntry? _task;
    int _pos;
    Action<Node, int, NewTaskCfgEntry>? _callback;
    bool _isNeedInit = true;

    /// <summary>The row of a copy of the template, added and bound when the copy has none.</summary>
    public static NewUserTaskItem Get(Node obj)
    {
        if (obj.GetComponent<NewUserTaskItem>() is { } item)
            return item;
        item = obj.AddComponent<NewUserTaskItem>();
        item.BindCom();
        return item;
    }

    void BindCom()
    {
        desc_txtpro = this.Bind<Text>("desc_txtpro");
        progress_txtpro = this.Bind<Text>("progress_txtpro");
        reward_txtpro = this.Bind<Text>("reward_txtpro");
        Btn_tr = this.BindNode("Btn_tr");
        card_claimable = this.BindNode("card_claimable");
        btn_txtpro = this.Bind<Text>("Btn_tr/btn_txtpro");
    }

    public NewTaskCfgEntry? Task => _task;

    public void SetBtnClickListener(Action<Node, int, NewTaskCfgEntry>? callback) => _callback = callback;

    public void BindData(int pos, NewTaskCfgEntry task, int progress)
    {
        // The button is wired on the first bind only, so a reused row does not fire twice. Its
        // handler reads _task, _pos and _callback at click time and therefore reports the task
        // bound last.
        if (_isNeedInit)
        {
            _isNeedInit = false;
            _btnImg = Btn_tr.GetComponent<Image>() ?? throw new MissingWidgetException(this, "Btn_tr", typeof(Image));
            _btn = Btn_tr.GetComponent<Button>() ?? throw new MissingWidgetException(this, "Btn_tr", typeof(Button));
            _btn.OnClickAsObservableDelay(0.5)
                .Where(_ => _task is not null)
                .Subscribe(_ => _callback?.Invoke(Btn_tr, _pos, _task!))
                .RegisterTo(Node.DestroyToken);
        }
        _pos = pos;
        _task = task;
        var claimed = LocalAccess.Instance!.mNewUserGiftData!.IsGiftAlreadyGet(task.mId);
        // The order of the cases matters: claimed comes first, whatever the progress. With a
        // target of 3, progress 3 can be claimed; progress 1 leaves a pressable shortcut for
        // air-drop and sign-in tasks and a disabled button for other types.
        var (pressable, text, sprite) = claimed ? (false, "已领取", "an_ylq")
            : progress >= task.mTargetCount ? (true, "领取", "an_lq")
            : task.mTaskType is NewUserGiftData.AirDrop or NewUserGiftData.SignIn ? (true, "前往", "an_qw")
            : (false, "未完成", "an_wwc");
        _btn.Interactable = pressable;
        card_claimable.SetActive(!claimed && progress >= task.mTargetCount);
        btn_txtpro.Content = text;
        QklTools.LoadSprite(_btnImg, Atlas, sprite);
        // The configured task text is itself a format string, in which {0} becomes the target
        // count.
        desc_txtpro.Content = string.Format(CultureInfo.InvariantCulture, task.mTask, task.mTargetCount);
        // Progress is not clamped, so 5 towards a target of 3 reads (5/3).
        progress_txtpro.Content = string.Format(CultureInfo.InvariantCulture, "({0}/{1})", progress, task.mTargetCount);
        reward_txtpro.Content = string.Format(CultureInfo.InvariantCulture, "提现进度+{0}", task.mProgress);
    }
}
