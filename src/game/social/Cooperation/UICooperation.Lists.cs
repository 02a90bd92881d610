/*
 * Fills the three lists of the hub from server data; each setup method can be called again with
 * newer data. The ticker and the four slots are written at once, while SetupTask first awaits the
 * row template and then lays out the rows by hand. Task rows are pooled in _cacheItems: they are
 * hidden when not needed and reused by index on the next rebuild. A press on a row comes back
 * through OnTaskItemClick, which starts a withdrawal or opens the share page.
 */
using QKL.Utils;
using StarSand.Engine;
using StarSand.Protocol;
using ZFramework;

namespace QKL;

/// <summary>The hub's lists: the ticker, the invitee slots and the withdrawal tasks.</summary>
public sealed partial class UICooperation
{
    public const string TaskItemPath = "Cooperation/CooperationTaskItem";
    /// <summary>Gap between task rows, and above the first.</summary>
    public const float RowGap = 5;
    public const float TopGap = 10;

    readonly List<CooperationTaskItem> _cacheItems = [];

    /// <summary>The task rows made so far, shown or not, in list order.</summary>
    public IReadOnlyList<CooperationTaskItem> TaskRows => _cacheItems;

    /// <summary>One invitee slot: the avatar once taken, the invite button while empty.</summary>
    public sealed class UIInviteItem
    {
        public readonly Button iconBtn;
        public readonly Image imgContent;
        /// <summary>
        /// The sprite the slot had when it was bound, taken before an avatar can replace it; it
        /// goes along with each avatar load.
        /// </summary>
        readonly Sprite? _templateAvatar;

        public UIInviteItem(Node slot)
        {
            iconBtn = slot.Find("icon")?.GetComponent<Button>() ?? throw new InvalidOperationException($"slot {slot.Name} has no icon button");
            imgContent = slot.Find("Image")?.GetComponent<Image>() ?? throw new InvalidOperationException($"slot {slot.Name} has no image");
            _templateAvatar = imgContent.Sprite;
        }

        /// <summary>
        /// A null invitee stands for an empty slot. Avatar and button are switched as opposites, so
        /// exactly one of them is on.
        /// </summary>
        public void Show(InviteItem? invitee)
        {
            imgContent.Node.SetActive(invitee is not null);
            iconBtn.Node.SetActive(invitee is null);
            if (invitee is not null)
                QklTools.LoadNetImage(imgContent, invitee.avatar, _templateAvatar);
        }
    }

    void SetupCarousel(List<CarouselInfo>? list)
    {
        if (list is not { Count: > 0 })
            return;
        var texts = new List<string>(list.Count);
        // Names and amounts are escaped because the line itself is rich text; markup inside a
        // nickname would otherwise change the colours around it.
        foreach (var entry in list)
            texts.Add("恭喜玩家<#00ff4e>" + RichText.Escape(entry.nick_name) + "</color>通过邀请成功提现<#ffe143>" + RichText.Escape(entry.amount_text) + "元</color>红包");
        _autoScrollText.SetShowTextList(texts);
    }

    void SetupInviteList(List<InviteItem>? list)
    {
        // Null leaves the slots as they are, whereas an empty list turns all of them into invite
        // buttons.
        if (list is null)
            return;
        // Walks the slots, not the list: with two invitees the last two slots show the button, and
        // invitees beyond the fourth are not shown.
        for (var i = 0; i < _uiInviteItems.Length; i++)
            _uiInviteItems[i].Show(i < list.Count ? list[i] : null);
    }

    async Task SetupTask(List<CooperWithdrawTask>? list)
    {
        var n = list?.Count ?? 0;
        if (n == 0)
        {
            for (var i = 0; i < _cacheItems.Count; i++)
                _cacheItems[i].Node.SetActive(false);
            return;
        }
        var template = await Zorvik.LoadAsync<LayoutTemplate>(TaskItemPath)
                       ?? throw new InvalidOperationException($"no row template {TaskItemPath}");
        // The page can close while the template loads, and its nodes must not be touched after
        // that.
        if (Gone)
            return;
        // Filled in one step after the template is in, so that overlapping rebuilds never interleave.
        var h = template.Root.Size.Y;
        // With rows 100 high and three tasks the content is (100 + 5) * 3 + 10 = 325 high, and the
        // rows sit at y -10, -115 and -220.
        svContent_tr.Size = svContent_tr.Size with { Y = (h + RowGap) * n + TopGap };
        for (var i = 0; i < n; i++)
        {
            var row = GetItemCs(i, template);
            row.Node.SetActive(true);
            row.Node.Scale = System.Numerics.Vector2.One;
            row.Node.Position = new System.Numerics.Vector2(0, -(h + RowGap) * i - TopGap);
            row.BindData(i, list![i]);
            row.SetItemClickListener(OnTaskItemClick);
        }
        // Rows left over from a longer list are hidden and stay in the pool.
        for (var i = n; i < _cacheItems.Count; i++)
            _cacheItems[i].Node.SetActive(false);
    }

    /// <summary>
    /// Gives the pooled row at this index or appends a new one. Callers must ask for indexes in
    /// rising order from 0, since a new row lands at the end of the pool whatever index was asked
    /// for.
    /// </summary>
    CooperationTaskItem GetItemCs(int index, LayoutTemplate template)
    {
        if (index < _cacheItems.Count)
            return _cacheItems[index];
        var copy = template.Instantiate(svContent_tr);
        var row = CooperationTaskItem.Get(copy);
        _cacheItems.Add(row);
        return row;
    }

    void OnTaskItemClick(int index, CooperWithdrawTask task)
    {
        if (task.status != CooperationTaskStatus.InProgress)
            DoWithdraw(task.sku_id);
        else
            OpenInvite();
    }
}
