using R3;
using StarSand.Engine;
using ZFramework;
using ZFramework.Page;

namespace QKL;

/// <summary>The page after a failed login attempt; closing it starts the next attempt.</summary>
public sealed partial class UIRetry : PageBase
{
    public const string PATH = "Common/UIRetry";

#pragma warning disable IDE1006 // The layout's name.
    Button retry_btn = null!;
#pragma warning restore IDE1006

    protected override void OnPageAwake()
    {
        base.OnPageAwake();
        retry_btn = this.Bind<Button>("retry_btn");
        retry_btn.OnClickAsObservable().Subscribe(_ => Close()).RegisterTo(Node.DestroyToken);
    }

    public static Task<UIRetry?> Show() => Zorvik.OpenPageAsync<UIRetry>(PATH);
}
