using R3;
using StarSand.Engine;
using ZFramework.Page;

namespace QKL;

/// <summary>The help page on earning through invitations; what it says lies in its layout.</summary>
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
    }
}
