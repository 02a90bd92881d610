using ZFramework.Page;

namespace QKL;

/// <summary>The popup of a lost level with its three remedies.</summary>
public sealed partial class settleFail_view : PageBase
{
}
