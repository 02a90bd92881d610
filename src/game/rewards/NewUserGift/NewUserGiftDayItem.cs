/*
 * Shows one day's tab by switching between three child nodes and reports clicks with the day it
 * was last bound to. Get finds or adds the component, BindData fills it and may run again at will,
 * and SetItemClickListener swaps the receiver at any time.
 */
using R3;
using StarSand.Engine;

namespace QKL;

/// <summary>One day's tab of the new-user gift: unlocked, chosen or locked.</summary>
public sealed class NewUserGiftDayItem : Component
{
    Node default_tr = null!;
    Text v1_txtpro = null!;
    Node select_tr = null!;
    Text v2_txtpro = null!;
    Node lock_tr = null!;
    int _pos;
    bool _isNeedInit = true;
    Action<int>? listener;

    /// <summary>The tab of a copy of the template, added and bound when the copy has none.</summary>
    public static NewUserGiftDayItem Get(Node obj)
    {
        // A component found here is taken as already bound; BindCom runs only for one added below.
        if (obj.GetComponent<NewUserGiftDayItem>() is { } item)
            return item;
        item = obj.AddComponent<NewUserGiftDayItem>();
        item.BindCom();
        return item;
    }

    void BindCom()
    {
        default_tr = this.BindNode("default_tr");
        v1_txtpro = this.Bind<Text>("default_tr/v1_txtpro");
        select_tr = this.BindNode("select_tr");
        v2_txtpro = this.Bind<Text>("select_tr/v2_txtpro");
        lock_tr = this.BindNode("lock_tr");
    }

    public int Pos => _pos;

    public bool IsSelectStatus => select_tr.ActiveSelf;

    public bool IsLocked => lock_tr.ActiveSelf;

    public void SetItemClickListener(Action<int>? onClick) => listener = onClick;

    public void BindData(int pos, string text, bool isSelect, bool isUnlock)
    {
        // Subscribes on the first bind only; a second subscription would report each click twice.
        // The handler reads listener and _pos at click time, so later binds need no new one, and a
        // null listener ignores the click.
        if (_isNeedInit)
        {
            _isNeedInit = false;
            var button = Node.GetComponent<Button>() ?? Node.AddComponent<Button>();
            button.OnClickAsObservableDelay(0.5).Subscribe(_ => listener?.Invoke(_pos)).RegisterTo(Node.DestroyToken);
        }
        v1_txtpro.Content = text;
        v2_txtpro.Content = text;
        // Exactly one node ends up active. Locked wins over chosen: isSelect true with isUnlock
        // false shows only the lock.
        default_tr.SetActive(isUnlock && !isSelect);
        select_tr.SetActive(isUnlock && isSelect);
        lock_tr.SetActive(!isUnlock);
        _pos = pos;
    }
}
