using ZFramework.Page;

namespace QKL;

/// <summary>The popup that spends a stake point to raise one stake a level.</summary>
public sealed partial class stakeChoose_view : PageBase
{
}
