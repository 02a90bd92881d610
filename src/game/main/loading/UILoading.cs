using ZFramework.Page;

namespace QKL;

/// <summary>The loading page of the first scene: consent, login behind the progress bar, then the game scene.</summary>
public sealed partial class UILoading : PageBase
{
}
