using System.Globalization;
using R3;
using StarSand.Engine;
using StarSand.Protocol;
using ZFramework.Page;

namespace QKL;

/// <summary>The help page on earning through invitations. What it says lies in its layout, but for the withdrawal
/// tasks, which are written from the hub's info as the server sent them.</summary>
public sealed class UICooperationStrategy : PageBase
{
    Button btnClose_tr = null!;

    protected override void OnPageAwake()
    {
        base.OnPageAwake();
        btnClose_tr = this.Bind<Button>("Image/btnClose_tr");
        btnClose_tr.OnClickAsObservableDelay(UICooperation.ClickSkip)
            .Subscribe(_ => Close())
            .RegisterTo(Node.DestroyToken);
    }

    protected override void OnPageCreate(ZFramework.Arguments args)
    {
        base.OnPageCreate(args);
        PopIn.Grow(this.BindNode("Image"));
        if (args.Get<CooperationInfo>(0)?.withdraw_list is { Count: > 0 } tasks)
            this.Bind<Text>("Image/steps/step3/note").SetLiteral(TasksText(tasks));
    }

    /// <summary>"贡献值达到10000、50000时，可分别提现1元、5元，每档一次", from the tasks in their order.</summary>
    public static string TasksText(IReadOnlyList<CooperWithdrawTask> tasks)
    {
        var coins = string.Join("、", tasks.Select(t => t.need_contribute_coin.ToString(CultureInfo.InvariantCulture)));
        var amounts = string.Join("、", tasks.Select(t => t.amount_text + "元"));
        return tasks.Count == 1
            ? $"贡献值达到{coins}时，可提现{amounts}，每档一次"
            : $"贡献值达到{coins}时，可分别提现{amounts}，每档一次";
    }
}
